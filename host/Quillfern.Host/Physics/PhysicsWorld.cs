using System.Runtime.InteropServices;

namespace Quillfern.Host;

/// <summary>
/// The runtime's live colliders and query settings. Colliders add themselves when enabled on an active
/// object and leave when disabled or destroyed, so a query scans only what can be hit.
/// </summary>
public sealed class PhysicsWorld
{
    private Collider2D[] _colliders2D = new Collider2D[64];
    private Collider[] _colliders = new Collider[64];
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

    public int Collider2DCount { get; private set; }

    public int ColliderCount { get; private set; }

    public ReadOnlySpan<Collider2D> Colliders2D => _colliders2D.AsSpan(0, Collider2DCount);

    public ReadOnlySpan<Collider> Colliders => _colliders.AsSpan(0, ColliderCount);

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

    internal void Add(Collider2D collider)
    {
        if (collider.RegistrySlot >= 0)
            return;
        if (Collider2DCount == _colliders2D.Length)
            Array.Resize(ref _colliders2D, _colliders2D.Length * 2);
        collider.RegistrySlot = Collider2DCount;
        _colliders2D[Collider2DCount++] = collider;
    }

    internal void Add(Collider collider)
    {
        if (collider.RegistrySlot >= 0)
            return;
        if (ColliderCount == _colliders.Length)
            Array.Resize(ref _colliders, _colliders.Length * 2);
        collider.RegistrySlot = ColliderCount;
        _colliders[ColliderCount++] = collider;
    }

    internal void Remove(Collider2D collider)
    {
        var slot = collider.RegistrySlot;
        if (slot < 0)
            return;
        var last = _colliders2D[--Collider2DCount];
        _colliders2D[slot] = last;
        last.RegistrySlot = slot;
        _colliders2D[Collider2DCount] = null!;
        collider.RegistrySlot = -1;
    }

    internal void Remove(Collider collider)
    {
        var slot = collider.RegistrySlot;
        if (slot < 0)
            return;
        var last = _colliders[--ColliderCount];
        _colliders[slot] = last;
        last.RegistrySlot = slot;
        _colliders[ColliderCount] = null!;
        collider.RegistrySlot = -1;
    }
}
