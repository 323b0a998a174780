namespace Quillfern.Host;

/// <summary>Ray queries against the live 2D colliders: a 3D ray meets each collider where it crosses the collider's plane.</summary>
public static class Physics2D
{
    /// <summary>Whether queries report trigger colliders. On by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current.QueriesHitTriggers2D;
        set => PhysicsWorld.Current.QueriesHitTriggers2D = value;
    }

    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray) => GetRayIntersectionAll(ray, float.PositiveInfinity, LayerMask.DefaultRaycastLayers);

    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance) => GetRayIntersectionAll(ray, distance, LayerMask.DefaultRaycastLayers);

    /// <summary>Every 2D collider the ray meets within <paramref name="distance"/>, nearest first.</summary>
    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance, int layerMask)
        => PhysicsWorld.Current.GatherIntersections2D(ray, distance, layerMask).ToArray();

    public static int GetRayIntersectionNonAlloc(Ray ray, RaycastHit2D[] results) => GetRayIntersectionNonAlloc(ray, results, float.PositiveInfinity, LayerMask.DefaultRaycastLayers);

    /// <summary>Like <see cref="GetRayIntersectionAll(Ray, float, int)"/> into a caller's buffer: the nearest hits that fit, and their count.</summary>
    public static int GetRayIntersectionNonAlloc(Ray ray, RaycastHit2D[] results, float distance, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = PhysicsWorld.Current.GatherIntersections2D(ray, distance, layerMask);
        var count = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>The nearest 2D collider the ray meets, if any.</summary>
    public static bool GetRayIntersection(Ray ray, out RaycastHit2D hit, float distance = float.PositiveInfinity)
    {
        var hits = PhysicsWorld.Current.GatherIntersections2D(ray, distance, LayerMask.DefaultRaycastLayers);
        hit = hits.Count > 0 ? hits[0] : default;
        return hits.Count > 0;
    }
}
