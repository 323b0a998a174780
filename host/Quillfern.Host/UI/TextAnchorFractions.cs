using System.Numerics;

namespace Quillfern.Host;

internal static class TextAnchorFractions
{
    /// <summary>The anchor as fractions from the left and from the top: (0, 0) upper left, (1, 1) lower right.</summary>
    public static Vector2 FromTopLeft(TextAnchor anchor)
    {
        var index = (int)anchor;
        return new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
    }
}
