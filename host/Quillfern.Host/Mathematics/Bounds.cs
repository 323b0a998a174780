/*
 * Answers containment, growth, transform and ray queries for a box stored as centre and half
 * sizes, working through its Min and Max corners. FromMinMax does not sort its arguments: a min
 * above max on some axis gives a negative extent, and Contains is then false for every point.
 */
using System.Numerics;

namespace Quillfern.Host;

/// <summary>An axis-aligned box given by its centre and extents (half sizes).</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The box around this one after <paramref name="matrix"/> moves it (eight corners).</summary>
    public Bounds Transformed(in Matrix4x4 matrix)
    {
        // Starts inside out, so the first corner replaces both limits.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var lo = Min;
        var hi = Max;
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the high X, Y and Z: i = 5 gives (hi.X, lo.Y, hi.Z).
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, matrix);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return FromMinMax(min, max);
    }

    /// <summary>Slab test: the distance along the ray where it enters the box (0 when it starts inside).</summary>
    public bool IntersectRay(in Ray ray, out float distance)
    {
        var min = Min;
        var max = Max;
        // Starting at 0 ignores the part of the line behind the origin and gives 0 when the ray
        // starts inside.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = ray.Origin[axis];
            var dir = ray.Direction[axis];
            // A ray nearly parallel to this slab never crosses its planes usefully, so it can hit
            // only if its origin already lies between them; this also avoids dividing by zero.
            if (MathF.Abs(dir) < 1e-12f)
            {
                if (origin < min[axis] || origin > max[axis])
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            var inv = 1f / dir;
            var t1 = (min[axis] - origin) * inv;
            var t2 = (max[axis] - origin) * inv;
            // With a negative direction the max plane is met first; swapping keeps t1 as the
            // entry.
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The spans must share a stretch: X over 1..3 and Y over 4..6 give tMin 4 and tMax 3,
            // a miss.
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }
        // Counted in lengths of ray.Direction.
        distance = tMin;
        return true;
    }
}
