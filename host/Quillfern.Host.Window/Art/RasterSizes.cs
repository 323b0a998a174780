namespace Quillfern.Host.Window;

/// <summary>
/// The sizes art is rasterised at, as the longer side in pixels. Steps of about a quarter keep a resize from
/// re-rasterising at every pixel while a raster is never more than a quarter larger than what is drawn.
/// </summary>
internal static class RasterSizes
{
    public const int Smallest = 16;
    public const int Largest = 4096;

    private static readonly int[] s_sizes = Build();

    /// <summary>The smallest size at least <paramref name="longSidePixels"/> (clamped to the largest).</summary>
    public static int BucketFor(float longSidePixels)
    {
        if (!(longSidePixels > Smallest))
            return Smallest;
        var lo = 0;
        var hi = s_sizes.Length - 1;
        if (longSidePixels >= s_sizes[hi])
            return s_sizes[hi];
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (s_sizes[mid] >= longSidePixels)
                hi = mid;
            else
                lo = mid + 1;
        }
        return s_sizes[lo];
    }

    private static int[] Build()
    {
        var sizes = new List<int>();
        var size = (double)Smallest;
        while (size < Largest)
        {
            var rounded = (int)(Math.Ceiling(size / 4) * 4);
            if (sizes.Count == 0 || rounded > sizes[^1])
                sizes.Add(rounded);
            size *= 1.25;
        }
        sizes.Add(Largest);
        return sizes.ToArray();
    }
}
