namespace Quillfern.Host.Window;

/// <summary>
/// Where a raster has pixels, found once when it is made: the raster cut into bands of rows, each with the
/// columns that hold anything and the columns that are fully opaque (with a texel to spare on every side, so
/// filtering never reaches a transparent one). Drawing then leaves out transparent margins and draws the
/// opaque middle without blending. Coordinates are fractions of the raster's width and height, top row first.
/// </summary>
internal sealed class ArtShape
{
    /// <summary>Bands of at most this many are made; neighbours with the same columns are merged.</summary>
    public const int MaximumBands = 32;

    private const int MinimumBandRows = 4;
    private const int MinimumRunColumns = 8;
    private const int MaximumRunsPerBand = 9;

    private readonly Band[] _bands;

    private ArtShape(Band[] bands, float left, float top, float right, float bottom)
    {
        _bands = bands;
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
    }

    /// <summary>A raster with nothing in it: nothing to draw.</summary>
    public static readonly ArtShape Empty = new([], 0f, 0f, 0f, 0f);

    public ReadOnlySpan<Band> Bands => _bands;

    public bool IsEmpty => _bands.Length == 0;

    /// <summary>The box around every pixel that holds anything.</summary>
    public float Left { get; }

    public float Top { get; }

    public float Right { get; }

    public float Bottom { get; }

    /// <summary>True when some piece is opaque.</summary>
    public bool HasOpaque
    {
        get
        {
            foreach (var band in _bands)
            {
                if (band.Opaque)
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// A run of columns of one band of rows, from <see cref="Top"/> to <see cref="Bottom"/> (fractions, top first):
    /// opaque throughout, or holding some pixels to blend.
    /// </summary>
    public readonly record struct Band(float Top, float Bottom, float Left, float Right, bool Opaque);

    /// <summary>The shape of premultiplied RGBA pixels, top row first; null when the raster is too small to gain.</summary>
    public static ArtShape? Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 8 || height < 8 || rgba.Length < (long)width * height * 4)
            return null;
        var rowsPerBand = Math.Max(MinimumBandRows, (height + MaximumBands - 1) / MaximumBands);
        var columns = new Column[width];
        var runs = new List<Run>();
        var pieces = new List<(int Top, int Bottom, Run Run)>();
        var previous = new List<Run>();
        var previousBottom = -1;
        var firstOfPrevious = 0;
        int top = height, bottom = 0, left = width, right = 0;
        for (var y0 = 0; y0 < height; y0 += rowsPerBand)
        {
            var y1 = Math.Min(height, y0 + rowsPerBand);
            // Rows either side count too: filtering at the band's edge reads one row out.
            ClassifyColumns(rgba, width, Math.Max(0, y0 - 1), Math.Min(height, y1 + 1), columns);
            FindRuns(columns, runs);
            if (runs.Count == 0)
                continue;
            top = Math.Min(top, y0);
            bottom = Math.Max(bottom, y1);
            left = Math.Min(left, runs[0].From);
            right = Math.Max(right, runs[^1].To);
            // Up to a few bands high: what is drawn in front hides whole pieces only where they are short enough.
            // Up to a few bands high: what is drawn in front hides whole pieces only where they are short enough.
            if (previousBottom == y0 && SameRuns(previous, runs) && y1 - pieces[firstOfPrevious].Top <= MaximumMergedRows(height))
            {
                // The band goes on as the one above: its pieces grow down.
                for (var i = firstOfPrevious; i < pieces.Count; i++)
                    pieces[i] = pieces[i] with { Bottom = y1 };
            }
            else
            {
                firstOfPrevious = pieces.Count;
                foreach (var run in runs)
                    pieces.Add((y0, y1, run));
                previous.Clear();
                previous.AddRange(runs);
            }
            previousBottom = y1;
        }
        if (pieces.Count == 0)
            return Empty;
        float w = width, h = height;
        var result = new Band[pieces.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var (t, b, run) = pieces[i];
            result[i] = new Band(t / h, b / h, run.From / w, run.To / w, run.Opaque);
        }
        return new ArtShape(result, left / w, top / h, right / w, bottom / h);
    }

    private enum Column : byte
    {
        Empty,
        Blended,
        Opaque,
    }

    private readonly record struct Run(int From, int To, bool Opaque);

    /// <summary>Each column over rows y0..y1: empty in all of them, opaque in all of them, or neither.</summary>
    private static void ClassifyColumns(ReadOnlySpan<byte> rgba, int width, int y0, int y1, Column[] columns)
    {
        var any = new bool[width];
        var all = new bool[width];
        Array.Fill(all, true);
        for (var y = y0; y < y1; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++)
            {
                var alpha = row[x * 4 + 3];
                any[x] |= alpha != 0;
                all[x] &= alpha == 255;
            }
        }
        for (var x = 0; x < width; x++)
            columns[x] = all[x] ? Column.Opaque : any[x] ? Column.Blended : Column.Empty;
        // Filtering reads a texel to each side: an opaque column beside a non-opaque one blends, and an empty
        // column beside a filled one is drawn (the raster's own edges clamp, so they need no spare texel).
        for (var x = 0; x < width; x++)
        {
            if (all[x] && ((x > 0 && !all[x - 1]) || (x + 1 < width && !all[x + 1])))
                columns[x] = Column.Blended;
            else if (!any[x] && ((x > 0 && any[x - 1]) || (x + 1 < width && any[x + 1])))
                columns[x] = Column.Blended;
        }
    }

    /// <summary>The band's runs of opaque and blended columns; short runs fold into blending so a band makes few pieces.</summary>
    private static void FindRuns(Column[] columns, List<Run> runs)
    {
        var width = columns.Length;
        for (var shortest = MinimumRunColumns; ; shortest *= 2)
        {
            runs.Clear();
            var x = 0;
            while (x < width)
            {
                var kind = columns[x];
                var end = x + 1;
                while (end < width && columns[end] == kind)
                    end++;
                // A short opaque stretch or a short gap is not worth a piece of its own: it blends with its neighbours.
                if (kind != Column.Blended && end - x < shortest && !(kind == Column.Empty && (x == 0 || end == width)))
                    kind = Column.Blended;
                if (kind != Column.Empty)
                {
                    var opaque = kind == Column.Opaque;
                    if (runs.Count > 0 && runs[^1].To == x && runs[^1].Opaque == opaque)
                        runs[^1] = runs[^1] with { To = end };
                    else
                        runs.Add(new Run(x, end, opaque));
                }
                x = end;
            }
            if (runs.Count <= MaximumRunsPerBand || shortest >= width)
                return;
        }
    }

    private static int MaximumMergedRows(int height) => Math.Max(MinimumBandRows, height / 8);

    private static bool SameRuns(List<Run> a, List<Run> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
                return false;
        }
        return true;
    }
}
