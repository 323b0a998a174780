namespace Quillfern.Host.Window;

/// <summary>
/// The part of each framebuffer row that opaque pieces drawn later will paint over, one run of columns a row.
/// Walking a frame backwards, a piece whose rows are all covered is hidden.
/// </summary>
internal sealed class CoveredRows
{
    private int[] _from = [];
    private int[] _to = [];
    private int _width;
    private int _height;
    private int _fullRows;

    public void Reset(int width, int height)
    {
        if (_from.Length < height)
        {
            _from = new int[height];
            _to = new int[height];
        }
        _width = width;
        _height = height;
        Array.Clear(_from, 0, height);
        Array.Clear(_to, 0, height);
        _fullRows = 0;
    }

    /// <summary>Every pixel is painted over.</summary>
    public bool All => _height > 0 && _fullRows == _height;

    /// <summary>
    /// Paints over the pixels of a box (framebuffer pixels, y down): those whose centres lie inside it, as the
    /// rasteriser fills them, so boxes side by side leave no row between them uncovered.
    /// </summary>
    public void Add(float left, float top, float right, float bottom)
    {
        var x0 = Math.Max(0, FirstCentreAfter(left));
        var x1 = Math.Min(_width, CentresBefore(right));
        var y0 = Math.Max(0, FirstCentreAfter(top));
        var y1 = Math.Min(_height, CentresBefore(bottom));
        if (x1 <= x0)
            return;
        for (var y = y0; y < y1; y++)
        {
            int from = _from[y], to = _to[y];
            var wasFull = from == 0 && to == _width;
            if (to <= from || x1 - x0 > to - from && (x0 > to || x1 < from))
            {
                from = x0;
                to = x1;
            }
            else if (x0 <= to && x1 >= from)
            {
                from = Math.Min(from, x0);
                to = Math.Max(to, x1);
            }
            _from[y] = from;
            _to[y] = to;
            if (!wasFull && from == 0 && to == _width)
                _fullRows++;
        }
    }

    /// <summary>
    /// The rows of a box some pixel of which stays visible, as the first and one past the last; empty
    /// (first equal to last) when the box is hidden or off the screen.
    /// </summary>
    public void Visible(float left, float top, float right, float bottom, out int first, out int last)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var x1 = Math.Min(_width, (int)MathF.Ceiling(right));
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var y1 = Math.Min(_height, (int)MathF.Ceiling(bottom));
        first = last = y0;
        if (x1 <= x0 || y1 <= y0)
            return;
        while (y0 < y1 && Covers(y0, x0, x1))
            y0++;
        while (y1 > y0 && Covers(y1 - 1, x0, x1))
            y1--;
        first = y0;
        last = y1;
    }

    /// <summary>
    /// The columns of a box that rows <paramref name="first"/> to <paramref name="last"/> leave visible: covered
    /// columns at its left or right in every one of those rows come off.
    /// </summary>
    public void VisibleColumns(float left, float right, int first, int last, out float visibleLeft, out float visibleRight)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var x1 = Math.Min(_width, (int)MathF.Ceiling(right));
        var from = x1;
        var to = x0;
        for (var y = Math.Max(0, first); y < Math.Min(_height, last) && (from > x0 || to < x1); y++)
        {
            int coveredFrom = _from[y], coveredTo = _to[y];
            var empty = coveredTo <= coveredFrom;
            from = Math.Min(from, !empty && coveredFrom <= x0 && coveredTo > x0 ? coveredTo : x0);
            to = Math.Max(to, !empty && coveredTo >= x1 && coveredFrom < x1 ? coveredFrom : x1);
        }
        visibleLeft = from > x0 ? from : left;
        visibleRight = to < x1 ? to : right;
    }

    // The first pixel whose centre lies past an edge (strictly, as a centre on the edge may go either way).
    private static int FirstCentreAfter(float edge) => (int)MathF.Floor(edge - 0.5f) + 1;

    // One past the last pixel whose centre lies before an edge.
    private static int CentresBefore(float edge) => (int)MathF.Ceiling(edge - 0.5f);

    private bool Covers(int y, int x0, int x1) => _from[y] <= x0 && _to[y] >= x1 && _to[y] > _from[y];
}
