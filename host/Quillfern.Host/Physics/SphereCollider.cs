/*
 * Finds where a ray enters a ball by solving a quadratic for the distance along the ray. Intersect
 * works in world space from WorldCenter and WorldRadius, which are recomputed from the transform
 * at each read. The quadratic has no term for the direction's length, so the distances hold only
 * for a unit-length direction.
 */
using System.Numerics;

namespace Quillfern.Host;

/// <summary>A ball around a local centre; it stays round under uneven scale, taking the largest axis. A ray starting inside does not hit it.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius));

    internal override bool Intersect(in Ray ray, float maxDistance, bool hitBackfaces, out RaycastHit hit)
    {
        hit = default;
        var center = WorldCenter;
        var radius = WorldRadius;
        var toCenter = ray.Origin - center;
        var b = Vector3.Dot(toCenter, ray.Direction);
        var c = toCenter.LengthSquared() - radius * radius;
        if (c <= 0f)
            return false;
        var discriminant = b * b - c;
        if (discriminant < 0f)
            return false;
        // The smaller root is the entry point: starting 5 from the centre of a radius 1 ball and
        // aiming at it, b = -5, c = 24, distance = 4.
        var distance = -b - MathF.Sqrt(discriminant);
        if (distance < 0f || distance > maxDistance)
            return false;
        var point = ray.GetPoint(distance);
        hit = new RaycastHit(this, point, Vector3.Normalize(point - center), distance);
        return true;
    }
}
