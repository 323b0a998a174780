using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// A solid for 3D ray queries. Enabled colliders on active objects are known to the physics world;
/// subclasses overriding OnEnable or OnDisable call the base.
/// </summary>
public abstract class Collider : Behaviour, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    /// <summary>Triggers are reported by queries unless <see cref="Physics.QueriesHitTriggers"/> is off.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box around the collider.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>This collider alone against the ray, with the current back-face setting.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => Intersect(ray, maxDistance, Physics.QueriesHitBackfaces, out hit);

    /// <summary>The nearest point where the ray enters the collider, within <paramref name="maxDistance"/>.</summary>
    internal abstract bool Intersect(in Ray ray, float maxDistance, bool hitBackfaces, out RaycastHit hit);

    /// <summary>Normals follow the inverse transpose, so they stay perpendicular under uneven scale.</summary>
    protected Vector3 LocalNormalToWorld(Vector3 localNormal)
    {
        var worldToLocal = Transform.WorldToLocalMatrix;
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        return normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : localNormal;
    }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Add(this);

    protected override void OnDisable() => PhysicsWorld.Of(Runtime).Remove(this);
}
