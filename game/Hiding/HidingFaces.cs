namespace Quillfern.Lumbrook2.Hiding;

/// <summary>The twelve animal faces a hiding is named with, so a child tells them apart without reading.</summary>
public static class HidingFaces
{
    public static readonly IReadOnlyList<string> All =
    [
        "fox", "owl", "bear", "cat", "frog", "rabbit", "mouse", "lion", "panda", "pig", "duck", "hedgehog",
    ];

    public static bool IsFace(string name)
    {
        foreach (var face in All)
        {
            if (face == name)
                return true;
        }
        return false;
    }

    /// <summary>The face's picture, a content asset.</summary>
    public static string ArtOf(string face) => "art/hiding/faces/" + face + ".svg";
}
