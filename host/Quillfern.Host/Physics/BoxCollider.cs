/*
 * Finds where a ray enters a box by moving the ray into the box's local space and clipping it
 * against three pairs of faces. Intersect keeps the latest entry and the earliest exit over the
 * axes, and the face entered last supplies the normal.
 */
using System.Numerics;

namespace Quillfern.Host;

/// <summary>A box in the object's own space, turned and scaled with it. A ray starting inside does not hit it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => new Bounds(Center, Vector3.Abs(Size) * 0.5f).Transformed(Transform.LocalToWorldMatrix);

    internal override bool Intersect(in Ray ray, float maxDistance, bool hitBackfaces, out RaycastHit hit)
    {
        hit = default;
        var worldToLocal = Transform.WorldToLocalMatrix;
        // Same parameter as the world ray: the local direction is not normalised on purpose.
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // Parallel to this pair of faces, the ray misses unless its origin lies between them;
            // dividing by d would be meaningless.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                    return false;
                continue;
            }
            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            // Travel towards +axis enters by the min face, hence -1; a swap means the max face.
            // With faces at -1 and 1, o = -5 and d = 1 give 4 and 6.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit)
                return false;
        }
        // The axis stays -1 if every direction component was near zero.
        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
            return false;
        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        hit = new RaycastHit(this, ray.GetPoint(enter), LocalNormalToWorld(localNormal), enter);
        return true;
    }
}
