using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>Maps points through a to-clip matrix onto framebuffer pixels, to learn how large things are drawn.</summary>
internal readonly struct ScreenProjection
{
    private readonly Matrix4x4 _toClip;
    private readonly float _halfWidth;
    private readonly float _halfHeight;

    public ScreenProjection(in Matrix4x4 toClip, int width, int height)
    {
        _toClip = toClip;
        _halfWidth = width * 0.5f;
        _halfHeight = height * 0.5f;
    }

    /// <summary>The pixel a point lands on; false when it lies behind the eye.</summary>
    public bool TryProject(in Vector3 point, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), _toClip);
        if (clip.W <= 1e-6f)
        {
            pixel = default;
            return false;
        }
        pixel = new Vector2((clip.X / clip.W + 1f) * _halfWidth, (clip.Y / clip.W + 1f) * _halfHeight);
        return true;
    }

    /// <summary>
    /// Screen pixels per unit of a quad's sides: its bottom edge spans <paramref name="across"/> units and its
    /// left edge <paramref name="up"/> units. Zero when the quad is behind the eye.
    /// </summary>
    public float PixelsPerUnit(in Vector3 bl, in Vector3 tl, in Vector3 br, float across, float up)
    {
        if (!TryProject(bl, out var a) || !TryProject(tl, out var b) || !TryProject(br, out var c))
            return 0f;
        var x = across > 0f ? Vector2.Distance(a, c) / across : 0f;
        var y = up > 0f ? Vector2.Distance(a, b) / up : 0f;
        return MathF.Max(x, y);
    }
}
