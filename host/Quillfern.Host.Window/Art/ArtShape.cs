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

    private readonly Band[] _bands;

    private ArtShape(Band[] bands, float left, float top, float right, float bottom)
    {
        _bands = bands;
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
    }

    public ReadOnlySpan<Band> Bands => _bands;

    /// <summary>The box around every pixel that holds anything.</summary>
    public float Left { get; }

    public float Top { get; }

    public float Right { get; }

    public float Bottom { get; }

    /// <summary>True when some band has an opaque middle.</summary>
    public bool HasOpaque
    {
        get
        {
            foreach (var band in _bands)
            {
                if (band.OpaqueRight > band.OpaqueLeft)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Rows from <see cref="Top"/> to <see cref="Bottom"/> (fractions, top first) and their columns.</summary>
    public readonly record struct Band(float Top, float Bottom, float Left, float Right, float OpaqueLeft, float OpaqueRight);

    /// <summary>The shape of premultiplied RGBA pixels, top row first; null when the raster is empty or too small to gain.</summary>
    public static ArtShape? Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 8 || height < 8 || rgba.Length < width * height * 4)
            return null;
        // Per row: the first and last column with anything, and the longest fully opaque run.
        var solidFrom = new int[height];
        var solidTo = new int[height];
        var opaqueFrom = new int[height];
        var opaqueTo = new int[height];
        for (var y = 0; y < height; y++)
            MeasureRow(rgba.Slice(y * width * 4, width * 4), width, out solidFrom[y], out solidTo[y], out opaqueFrom[y], out opaqueTo[y]);

        var rowsPerBand = Math.Max(MinimumBandRows, (height + MaximumBands - 1) / MaximumBands);
        var bands = new List<(int Top, int Bottom, int Left, int Right, int OpaqueLeft, int OpaqueRight)>(MaximumBands);
        int top = height, bottom = 0, left = width, right = 0;
        for (var y0 = 0; y0 < height; y0 += rowsPerBand)
        {
            var y1 = Math.Min(height, y0 + rowsPerBand);
            // Rows either side count too: filtering at the band's edge reads one row out.
            int from = width, to = 0;
            for (var y = Math.Max(0, y0 - 1); y < Math.Min(height, y1 + 1); y++)
            {
                from = Math.Min(from, solidFrom[y]);
                to = Math.Max(to, solidTo[y]);
            }
            if (to <= from)
                continue;
            // Opaque where every row of the band and the rows either side are (filtering reads one row out).
            int opaqueLeft = 0, opaqueRight = width;
            for (var y = Math.Max(0, y0 - 1); y < Math.Min(height, y1 + 1); y++)
            {
                opaqueLeft = Math.Max(opaqueLeft, opaqueFrom[y]);
                opaqueRight = Math.Min(opaqueRight, opaqueTo[y]);
            }
            // A texel to spare at the sides too, except at the raster's own edges, where sampling clamps.
            if (opaqueLeft > 0)
                opaqueLeft++;
            if (opaqueRight < width)
                opaqueRight--;
            if (opaqueRight <= opaqueLeft)
                opaqueLeft = opaqueRight = 0;
            else
            {
                from = Math.Min(from, opaqueLeft);
                to = Math.Max(to, opaqueRight);
            }
            // The band grows a texel each way so filtering at its edge keeps the pixels beside it.
            from = Math.Max(0, from - 1);
            to = Math.Min(width, to + 1);
            top = Math.Min(top, y0);
            bottom = Math.Max(bottom, y1);
            left = Math.Min(left, from);
            right = Math.Max(right, to);
            if (bands.Count > 0 && bands[^1].Bottom == y0 && bands[^1].Left == from && bands[^1].Right == to
                && bands[^1].OpaqueLeft == opaqueLeft && bands[^1].OpaqueRight == opaqueRight)
                bands[^1] = bands[^1] with { Bottom = y1 };
            else
                bands.Add((y0, y1, from, to, opaqueLeft, opaqueRight));
        }
        if (bands.Count == 0)
            return null;
        float w = width, h = height;
        var result = new Band[bands.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var b = bands[i];
            result[i] = new Band(b.Top / h, b.Bottom / h, b.Left / w, b.Right / w, b.OpaqueLeft / w, b.OpaqueRight / w);
        }
        return new ArtShape(result, left / w, top / h, right / w, bottom / h);
    }

    private static void MeasureRow(ReadOnlySpan<byte> row, int width, out int solidFrom, out int solidTo, out int opaqueFrom, out int opaqueTo)
    {
        solidFrom = width;
        solidTo = 0;
        opaqueFrom = opaqueTo = 0;
        var runStart = -1;
        for (var x = 0; x < width; x++)
        {
            var alpha = row[x * 4 + 3];
            if (alpha != 0)
            {
                if (solidFrom == width)
                    solidFrom = x;
                solidTo = x + 1;
            }
            if (alpha == 255)
            {
                if (runStart < 0)
                    runStart = x;
                if (x + 1 - runStart > opaqueTo - opaqueFrom)
                {
                    opaqueFrom = runStart;
                    opaqueTo = x + 1;
                }
            }
            else
            {
                runStart = -1;
            }
        }
    }
}
