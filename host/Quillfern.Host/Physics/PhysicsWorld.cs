using System.Runtime.InteropServices;

namespace Quillfern.Host;

/// <summary>
/// The runtime's live colliders and query settings. Colliders add themselves when enabled on an active
/// object and leave when disabled or destroyed, so a query scans only what can be hit.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly SlotRegistry<Collider2D> _colliders2D = new();
    private readonly SlotRegistry<Collider> _colliders = new();
    private readonly List<RaycastHit2D> _scratch2D = new(16);
    private readonly List<RaycastHit> _scratch = new(16);

    public static PhysicsWorld Current => Of(HostRuntime.Current);

    public static PhysicsWorld Of(HostRuntime runtime)
    {
        var world = runtime.GetService<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld();
            runtime.SetService(world);
        }
        return world;
    }

    public int Collider2DCount => _colliders2D.Count;

    public int ColliderCount => _colliders.Count;

    public ReadOnlySpan<Collider2D> Colliders2D => _colliders2D.Items;

    public ReadOnlySpan<Collider> Colliders => _colliders.Items;

    public bool QueriesHitBackfaces { get; set; }

    public bool QueriesHitTriggers { get; set; } = true;

    public bool QueriesHitTriggers2D { get; set; } = true;

    /// <summary>Every 2D collider the ray meets, nearest first, into a list the world reuses.</summary>
    internal List<RaycastHit2D> GatherIntersections2D(in Ray ray, float maxDistance, int layerMask)
    {
        _scratch2D.Clear();
        for (var i = 0; i < Collider2DCount; i++)
        {
            var collider = _colliders2D[i];
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0 || (collider.IsTrigger && !QueriesHitTriggers2D))
                continue;
            if (collider.IntersectRay(ray, maxDistance, out var hit))
                _scratch2D.Add(hit);
        }
        // A cached comparison on the span: sorting through the list's IComparer overload allocates a delegate per call.
        CollectionsMarshal.AsSpan(_scratch2D).Sort(HitDistanceComparer.Compare2D);
        return _scratch2D;
    }

    /// <summary>Every 3D collider the ray hits (its nearest point each), nearest first, into a list the world reuses.</summary>
    internal List<RaycastHit> GatherHits(in Ray ray, float maxDistance, int layerMask)
    {
        _scratch.Clear();
        for (var i = 0; i < ColliderCount; i++)
        {
            var collider = _colliders[i];
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0 || (collider.IsTrigger && !QueriesHitTriggers))
                continue;
            if (collider.Intersect(ray, maxDistance, QueriesHitBackfaces, out var hit))
                _scratch.Add(hit);
        }
        CollectionsMarshal.AsSpan(_scratch).Sort(HitDistanceComparer.Compare3D);
        return _scratch;
    }

    internal void Add(Collider2D collider) => _colliders2D.Add(collider);

    internal void Add(Collider collider) => _colliders.Add(collider);

    internal void Remove(Collider2D collider) => _colliders2D.Remove(collider);

    internal void Remove(Collider collider) => _colliders.Remove(collider);
}
