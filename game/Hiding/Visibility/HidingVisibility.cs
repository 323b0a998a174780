using System.Numerics;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>How much of a thing shows past the pictures drawn in front of it: its coverage left uncovered, over its whole coverage.</summary>
public static class HidingVisibility
{
    /// <summary>Samples along each side of the thing's box.</summary>
    public const int Samples = 64;

    public static float Visible(PlacedPicture thing, IReadOnlyList<PlacedPicture> inFront, int samples = Samples)
        => Visible(thing, inFront, new List<PlacedPicture>(), samples);

    /// <summary>The same, with a list of the caller's to gather the covering pictures in (cleared first).</summary>
    public static float Visible(PlacedPicture thing, IReadOnlyList<PlacedPicture> inFront, List<PlacedPicture> covering, int samples = Samples)
    {
        covering.Clear();
        foreach (var piece in inFront)
        {
            if (piece.Overlaps(thing))
                covering.Add(piece);
        }
        var step = (thing.WorldMax - thing.WorldMin) / samples;
        double whole = 0, shown = 0;
        for (var j = 0; j < samples; j++)
        {
            for (var i = 0; i < samples; i++)
            {
                var at = thing.WorldMin + new Vector2((i + 0.5f) * step.X, (j + 0.5f) * step.Y);
                var own = thing.CoverageAt(at);
                if (own <= 0f)
                    continue;
                var clear = 1f;
                for (var k = 0; k < covering.Count && clear > 0f; k++)
                    clear *= 1f - covering[k].CoverageAt(at);
                whole += own;
                shown += own * clear;
            }
        }
        return whole <= 0 ? 0f : (float)(shown / whole);
    }
}
