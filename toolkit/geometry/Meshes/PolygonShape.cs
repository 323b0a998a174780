using System.Numerics;

namespace Quillfern.Saltwick.PlanarMeshGenerator;

/// <summary>What a polygon must be for the ear clipping to cover it: three points or more, counter-clockwise, no crossing edges.</summary>
public static class PolygonShape
{
    /// <summary>Twice the signed area: positive for a counter-clockwise polygon.</summary>
    public static float DoubleSignedArea(IReadOnlyList<Vector2> points)
    {
        var sum = 0f;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum;
    }

    /// <summary>The first problem of the polygon, or null when it triangulates whole.</summary>
    public static string? Problem(IReadOnlyList<Vector2>? points)
    {
        if (points is null || points.Count < 3)
            return $"a mesh polygon needs at least 3 points; it has {points?.Count ?? 0}";
        for (var i = 0; i < points.Count; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y))
                return $"point {i} is not a finite number";
        }
        var area = DoubleSignedArea(points);
        if (area == 0f)
            return "the points enclose no area";
        if (area < 0f)
            return "the points run clockwise; list them counter-clockwise";
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                // Neighbouring edges share a point and are not a crossing.
                if (j == i + 1 || (i == 0 && j == n - 1))
                    continue;
                if (SegmentsTouch(points[i], points[(i + 1) % n], points[j], points[(j + 1) % n]))
                    return $"edge {i}-{(i + 1) % n} crosses edge {j}-{(j + 1) % n}";
            }
        }
        return null;
    }

    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(c, d, a);
        var d2 = Cross(c, d, b);
        var d3 = Cross(a, b, c);
        var d4 = Cross(a, b, d);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
            return true;
        return (d1 == 0f && OnSegment(c, d, a)) || (d2 == 0f && OnSegment(c, d, b))
            || (d3 == 0f && OnSegment(a, b, c)) || (d4 == 0f && OnSegment(a, b, d));
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p)
        => MathF.Min(a.X, b.X) <= p.X && p.X <= MathF.Max(a.X, b.X) && MathF.Min(a.Y, b.Y) <= p.Y && p.Y <= MathF.Max(a.Y, b.Y);
}
