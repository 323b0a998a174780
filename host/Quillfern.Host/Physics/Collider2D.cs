using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// A flat shape in its object's plane (the object's x and y, through its position), shifted by
/// <see cref="Offset"/>. Rays meet it where they cross that plane inside the shape. Enabled colliders
/// on active objects are known to the physics world; subclasses overriding OnEnable or OnDisable call the base.
/// </summary>
public abstract class Collider2D : Behaviour, IRegistryMember
{
    private const float ParallelEpsilon = 1e-8f;

    int IRegistryMember.RegistrySlot { get; set; } = -1;

    public Vector2 Offset { get; set; }

    /// <summary>Triggers are reported by queries; it is up to the caller to skip them.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>True when the world point, taken in this collider's plane, lies inside the shape.</summary>
    public bool OverlapPoint(Vector3 worldPoint) => ContainsShapePoint(ToShapeSpace(worldPoint));

    /// <summary>Where the ray crosses this collider's plane inside its shape, within <paramref name="maxDistance"/>.</summary>
    public bool IntersectRay(in Ray ray, float maxDistance, out RaycastHit2D hit)
    {
        hit = default;
        var normal = Transform.Forward;
        var denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < ParallelEpsilon)
            return false;
        var distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / denominator;
        if (distance < 0f || distance > maxDistance)
            return false;
        var point = ray.GetPoint(distance);
        if (!ContainsShapePoint(ToShapeSpace(point)))
            return false;
        hit = new RaycastHit2D(this, point, denominator < 0f ? normal : -normal, distance);
        return true;
    }

    /// <summary>The point in the shape's own units: the object's local x and y, less the offset.</summary>
    protected Vector2 ToShapeSpace(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        return new Vector2(local.X, local.Y) - Offset;
    }

    /// <summary>How much one local unit is in the world, for shapes that keep their roundness (circles, edge radii).</summary>
    protected float UniformScale
    {
        get
        {
            var scale = Transform.LossyScale;
            return MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    protected abstract bool ContainsShapePoint(Vector2 point);

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Add(this);

    protected override void OnDisable() => PhysicsWorld.Of(Runtime).Remove(this);
}
