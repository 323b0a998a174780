/*
 * Tests points against closed outlines held as arrays of points, using even-odd counting at two
 * levels. ContainsInPath flips once per edge crossed, and ContainsShapePoint flips once per
 * outline that holds the point. Arrays are cloned on the way in and out, so a caller editing one
 * later does not alter the shape.
 */
using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// One or more closed outlines; a point is inside when it lies inside an odd number of them, so an
/// inner path cuts a hole.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[][] _paths = [[new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)]];

    public int PathCount => _paths.Length;

    /// <summary>The first outline.</summary>
    public Vector2[] Points
    {
        get => GetPath(0);
        set => _paths = [Copy(value)];
    }

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    public void SetPath(int index, Vector2[] points)
    {
        if (index < 0)
            throw new ArgumentOutOfRangeException(nameof(index));
        if (index >= _paths.Length)
            Array.Resize(ref _paths, index + 1);
        _paths[index] = Copy(points);
        // Growing by more than one slot leaves null gaps, which GetPath and the point test would
        // dereference; empty outlines contain nothing.
        for (var i = 0; i < _paths.Length; i++)
            _paths[i] ??= [];
    }

    protected override bool ContainsShapePoint(Vector2 point)
    {
        var inside = false;
        for (var p = 0; p < _paths.Length; p++)
        {
            if (ContainsInPath(_paths[p], point))
                inside = !inside;
        }
        return inside;
    }

    private static bool ContainsInPath(Vector2[] path, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            var a = path[i];
            var b = path[j];
            // Horizontal edges fail the first test, so the division never sees zero. For the
            // default square and point (0, 0), only the edge at x = 0.5 flips.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static Vector2[] Copy(Vector2[]? points) => points is null ? [] : (Vector2[])points.Clone();
}
