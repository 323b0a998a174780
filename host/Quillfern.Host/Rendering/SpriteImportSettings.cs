using System.Numerics;

namespace Quillfern.Host;

/// <summary>How an image file becomes a sprite: its pivot, density and slicing borders.</summary>
public sealed record SpriteImportSettings
{
    public const float DefaultPixelsPerUnit = 100f;

    public static readonly SpriteImportSettings Default = new();

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;

    /// <summary>Left, bottom, right, top, in source pixels.</summary>
    public Vector4 Border { get; init; }
}
