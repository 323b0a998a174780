using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// A picture placed in the world: a rectangle of a texture, or SVG art, with a pivot (its origin, as a
/// fraction of the rectangle) and a density in source pixels per world unit. Vector art keeps its source
/// text and view box so the backend can rasterise it at the size it is drawn.
/// </summary>
public sealed class Sprite : HostObject
{
    private Sprite(string? name) : base(name)
    {
    }

    /// <summary>The texture of a bitmap sprite; null for vector art.</summary>
    public Texture2D? Texture { get; private init; }

    /// <summary>The SVG document of a vector sprite; null for a bitmap one.</summary>
    public string? SvgText { get; private init; }

    /// <summary>The SVG's view box in its own user units (what the picture's coordinates span).</summary>
    public Rect ViewBox { get; private init; }

    public bool IsVector => SvgText is not null;

    /// <summary>The picture's rectangle in source pixels (texture pixels, or SVG user units).</summary>
    public Rect Rect { get; private init; }

    /// <summary>The origin as a fraction of <see cref="Rect"/>: (0.5, 0.5) is the centre, (0.5, 0) the feet.</summary>
    public Vector2 Pivot { get; private init; }

    public float PixelsPerUnit { get; private init; }

    /// <summary>Borders that do not stretch when the sprite is sliced: left, bottom, right, top, in source pixels.</summary>
    public Vector4 Border { get; private init; }

    /// <summary>The content file the sprite was loaded from, if any.</summary>
    public string? SourcePath { get; private init; }

    /// <summary>The backend's cache for this sprite (rasterised vector art); the host never reads it.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The sprite's box in its own space (origin at the pivot, z flat).</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            var center = (new Vector2(0.5f) - Pivot) * size;
            return new Bounds(new Vector3(center, 0f), new Vector3(size * 0.5f, 0f));
        }
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? sourcePath = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Validate(rect, pixelsPerUnit);
        if (rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentException($"The sprite rectangle {rect} lies outside the {texture.Width}x{texture.Height} texture.", nameof(rect));
        return new Sprite(texture.Name)
        {
            Texture = texture,
            Rect = rect,
            Pivot = pivot,
            PixelsPerUnit = pixelsPerUnit,
            Border = border,
            SourcePath = sourcePath ?? texture.SourcePath,
        };
    }

    public static Sprite CreateVector(string svgText, Rect viewBox, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null, string? sourcePath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(svgText);
        Validate(viewBox, pixelsPerUnit);
        return new Sprite(name)
        {
            SvgText = svgText,
            ViewBox = viewBox,
            Rect = new Rect(0f, 0f, viewBox.Width, viewBox.Height),
            Pivot = pivot,
            PixelsPerUnit = pixelsPerUnit,
            Border = border,
            SourcePath = sourcePath,
        };
    }

    private static void Validate(Rect rect, float pixelsPerUnit)
    {
        if (!(rect.Width > 0f) || !(rect.Height > 0f))
            throw new ArgumentException($"A sprite needs a positive size, not {rect.Width}x{rect.Height}.", nameof(rect));
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Pixels per unit must be positive, not {pixelsPerUnit}.");
    }
}
