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

    /// <summary>Paints over whole pixels inside a box (framebuffer pixels, y down).</summary>
    public void Add(float left, float top, float right, float bottom)
    {
        var x0 = Math.Max(0, (int)MathF.Ceiling(left));
        var x1 = Math.Min(_width, (int)MathF.Floor(right));
        var y0 = Math.Max(0, (int)MathF.Ceiling(top));
        var y1 = Math.Min(_height, (int)MathF.Floor(bottom));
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

    private bool Covers(int y, int x0, int x1) => _from[y] <= x0 && _to[y] >= x1 && _to[y] > _from[y];
}
