/*
 * Tests a point, already less the offset, against half the size on each axis, edges included, sign
 * ignored.
 */
using System.Numerics;

namespace Quillfern.Host;

/// <summary>A rectangle centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override bool ContainsShapePoint(Vector2 point)
        => MathF.Abs(point.X) <= MathF.Abs(Size.X) * 0.5f && MathF.Abs(point.Y) <= MathF.Abs(Size.Y) * 0.5f;
}
