using System.Numerics;

namespace Quillfern.Host;

/// <summary>A disc centred on the offset; it stays round under uneven scale, taking the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override bool ContainsShapePoint(Vector2 point)
    {
        // The shape space is stretched by the object's scale; measure in the world instead.
        var scale = Transform.LossyScale;
        var world = new Vector2(point.X * scale.X, point.Y * scale.Y);
        var radius = Radius * UniformScale;
        return world.LengthSquared() <= radius * radius;
    }
}
