using SDL;

namespace Quillfern.Host.Window;

/// <summary>Pixels a frame's triangles cover on the framebuffer, overlaps counted again (how much the GPU fills).</summary>
internal static class FillMeter
{
    /// <summary>The area of a triangle inside the framebuffer's box.</summary>
    public static double Area(in SDL_FPoint a, in SDL_FPoint b, in SDL_FPoint c, float width, float height)
    {
        Span<SDL_FPoint> polygon = stackalloc SDL_FPoint[9];
        Span<SDL_FPoint> scratch = stackalloc SDL_FPoint[9];
        polygon[0] = a;
        polygon[1] = b;
        polygon[2] = c;
        var count = 3;
        count = ClipAgainst(polygon, count, scratch, 0, 0f, false);
        count = ClipAgainst(scratch, count, polygon, 0, width, true);
        count = ClipAgainst(polygon, count, scratch, 1, 0f, false);
        count = ClipAgainst(scratch, count, polygon, 1, height, true);
        var twice = 0.0;
        for (var i = 0; i < count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % count];
            twice += (double)p.x * q.y - (double)q.x * p.y;
        }
        return Math.Abs(twice) * 0.5;
    }

    // One side of the box: keeps the part of the polygon on the inner side of axis = limit.
    private static int ClipAgainst(ReadOnlySpan<SDL_FPoint> input, int count, Span<SDL_FPoint> output, int axis, float limit, bool below)
    {
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            var pIn = Inside(p, axis, limit, below);
            var qIn = Inside(q, axis, limit, below);
            if (pIn)
                output[written++] = p;
            if (pIn != qIn)
            {
                var pv = axis == 0 ? p.x : p.y;
                var qv = axis == 0 ? q.x : q.y;
                var t = (limit - pv) / (qv - pv);
                output[written++] = new SDL_FPoint { x = p.x + (q.x - p.x) * t, y = p.y + (q.y - p.y) * t };
            }
        }
        return written;
    }

    private static bool Inside(in SDL_FPoint p, int axis, float limit, bool below)
    {
        var value = axis == 0 ? p.x : p.y;
        return below ? value <= limit : value >= limit;
    }
}
