using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// An open line through its points. A line has no area, so a ray meets it only within
/// <see cref="EdgeRadius"/> of the line (plus a hair, so a ray along the line itself counts).
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private const float Tolerance = 1e-4f;

    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set => _points = value is null ? [] : (Vector2[])value.Clone();
    }

    public int PointCount => _points.Length;

    /// <summary>Thickness around the line, in the object's own units.</summary>
    public float EdgeRadius { get; set; }

    protected override bool ContainsShapePoint(Vector2 point)
    {
        if (_points.Length == 0)
            return false;
        var reach = EdgeRadius + Tolerance / MathF.Max(UniformScale, 1e-6f);
        var reachSquared = reach * reach;
        if (_points.Length == 1)
            return Vector2.DistanceSquared(point, _points[0]) <= reachSquared;
        for (var i = 0; i + 1 < _points.Length; i++)
        {
            if (DistanceSquaredToSegment(point, _points[i], _points[i + 1]) <= reachSquared)
                return true;
        }
        return false;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
