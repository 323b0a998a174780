namespace Quillfern.ContentCheck;

/// <summary>
/// The most collectibles an act may ever place on the unique-object hotspots, over every sequence of
/// counts its count rule can draw (the first in [min, max), each next one on the far side of the middle).
/// </summary>
public static class WorstCaseFallback
{
    public static int Of(int min, int max, IReadOnlyList<int> ownHotspots)
    {
        var worst = 0;
        Walk(min, max, ownHotspots, 0, 0, 0, ref worst);
        return worst;
    }

    private static void Walk(int min, int max, IReadOnlyList<int> own, int k, int total, int fallback, ref int worst)
    {
        if (k == own.Count)
        {
            worst = Math.Max(worst, fallback);
            return;
        }
        int low, high;
        if (k == 0)
        {
            (low, high) = (min, max);
        }
        else
        {
            var mid = (min + max) / 2;
            (low, high) = total / k <= mid ? (mid, max) : (min, mid);
        }
        // The host draws low itself from an empty range.
        var last = high > low ? high - 1 : low;
        for (var count = low; count <= last; count++)
            Walk(min, max, own, k + 1, total + count, fallback + Math.Max(0, count - own[k]), ref worst);
    }
}
