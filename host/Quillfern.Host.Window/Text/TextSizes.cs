namespace Quillfern.Host.Window;

/// <summary>
/// The pixel sizes glyph atlases are made at. Text is drawn from the nearest atlas at least as large, so it
/// is never enlarged and at most an eighth smaller than its atlas.
/// </summary>
internal static class TextSizes
{
    public const int Smallest = 8;
    public const int Largest = 256;

    private static readonly int[] s_sizes = Build();

    public static int BucketFor(float pixelSize)
    {
        if (!(pixelSize > Smallest))
            return Smallest;
        for (var i = 0; i < s_sizes.Length; i++)
        {
            if (s_sizes[i] >= pixelSize)
                return s_sizes[i];
        }
        return Largest;
    }

    private static int[] Build()
    {
        var sizes = new List<int>();
        var size = (double)Smallest;
        while (size < Largest)
        {
            var rounded = (int)Math.Ceiling(size);
            if (sizes.Count == 0 || rounded > sizes[^1])
                sizes.Add(rounded);
            size *= 1.125;
        }
        sizes.Add(Largest);
        return sizes.ToArray();
    }
}
