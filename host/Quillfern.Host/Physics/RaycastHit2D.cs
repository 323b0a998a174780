using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Where a ray met a 2D collider: the point where it crosses the collider's plane inside the shape, the
/// plane's normal facing the ray, and the distance from the ray's origin.
/// </summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>Null only for an unfilled entry of a results buffer.</summary>
    public Collider2D Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;
}
