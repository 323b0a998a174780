using System.Numerics;

namespace Quillfern.Host;

/// <summary>Draws a sprite at its object's placement, tinted and optionally mirrored about its pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override bool HasContent => Sprite is not null && !Sprite.IsDestroyed && Color.A > 0f;

    /// <summary>The sprite's box in the object's own space, mirrored as drawn.</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (Sprite is null || Sprite.IsDestroyed)
                return default;
            var bounds = Sprite.Bounds;
            var center = bounds.Center;
            if (FlipX)
                center.X = -center.X;
            if (FlipY)
                center.Y = -center.Y;
            return bounds with { Center = center };
        }
    }

    public override Bounds Bounds => Sprite is null ? new Bounds(Transform.Position, Vector3.Zero) : LocalBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>The drawn quad in world space: bottom left, top left, top right, bottom right (before flipping).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var local = LocalBounds;
        var min = local.Min;
        var max = local.Max;
        var matrix = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(min.X, min.Y, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(min.X, max.Y, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(max.X, max.Y, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(max.X, min.Y, 0f), matrix);
    }
}
