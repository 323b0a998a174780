namespace Quillfern.Host;

/// <summary>3D ray queries against the live colliders of the running host.</summary>
public static class Physics
{
    /// <summary>Whether rays hit the back faces of mesh colliders. Off by default.</summary>
    public static bool QueriesHitBackfaces
    {
        get => PhysicsWorld.Current.QueriesHitBackfaces;
        set => PhysicsWorld.Current.QueriesHitBackfaces = value;
    }

    /// <summary>Whether queries report trigger colliders. On by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current.QueriesHitTriggers;
        set => PhysicsWorld.Current.QueriesHitTriggers = value;
    }

    public static RaycastHit[] RaycastAll(Ray ray) => RaycastAll(ray, float.PositiveInfinity, LayerMask.DefaultRaycastLayers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance) => RaycastAll(ray, maxDistance, LayerMask.DefaultRaycastLayers);

    /// <summary>Every collider along the ray (its nearest hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask)
        => PhysicsWorld.Current.GatherHits(ray, maxDistance, layerMask).ToArray();

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results) => RaycastNonAlloc(ray, results, float.PositiveInfinity, LayerMask.DefaultRaycastLayers);

    /// <summary>Like <see cref="RaycastAll(Ray, float, int)"/> into a caller's buffer: the nearest hits that fit, and their count.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = PhysicsWorld.Current.GatherHits(ray, maxDistance, layerMask);
        var count = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>The nearest hit along the ray, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => Raycast(ray, out hit, maxDistance, LayerMask.DefaultRaycastLayers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        var hits = PhysicsWorld.Current.GatherHits(ray, maxDistance, layerMask);
        hit = hits.Count > 0 ? hits[0] : default;
        return hits.Count > 0;
    }
}
