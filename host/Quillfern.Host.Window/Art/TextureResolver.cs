using System.Numerics;
using SDL;
using HostTexture2D = Quillfern.Host.Texture2D;

namespace Quillfern.Host.Window;

/// <summary>
/// Finds the GPU texture for a host sprite or texture: vector sprites through the art cache at the drawn size,
/// image files once at their own size, CPU pixels uploaded again whenever their version moves on. The handle
/// is kept on the host object so the per-frame lookup is a field read.
/// </summary>
internal sealed unsafe class TextureResolver : IDisposable
{
    private readonly ArtCache _art;
    private readonly SDL_Renderer* _renderer;
    private readonly List<PixelTexture> _pixelTextures = new();
    private byte[] _scratch = [];

    public TextureResolver(ArtCache art, SDL_Renderer* renderer, GpuTexture white)
    {
        _art = art;
        _renderer = renderer;
        White = white;
    }

    /// <summary>The 1×1 white texture, for untextured meshes and plain colour.</summary>
    public GpuTexture White { get; }

    /// <summary>
    /// The texture and rectangle to draw <paramref name="sprite"/> with, when it shows
    /// <paramref name="screenPixelsPerSourceUnit"/> screen pixels for each of its source pixels.
    /// </summary>
    public bool TryResolve(Sprite sprite, float screenPixelsPerSourceUnit, out GpuTexture texture, out UvRect uv)
        => TryResolve(sprite, screenPixelsPerSourceUnit, out texture, out uv, out _);

    /// <summary>As above, also giving the size in texels of the texture the rectangle lies in.</summary>
    public bool TryResolve(Sprite sprite, float screenPixelsPerSourceUnit, out GpuTexture texture, out UvRect uv, out Vector2 texels)
    {
        uv = UvRect.Full;
        texels = Vector2.One;
        if (sprite.SvgText is { } svg)
        {
            if (sprite.NativeHandle is not ArtSource source || !ReferenceEquals(source.Owner, _art))
            {
                source = _art.FromSvgText(svg, sprite.SourcePath ?? sprite.Name);
                sprite.NativeHandle = source;
            }
            var viewBox = sprite.ViewBox;
            var slot = _art.Acquire(source, screenPixelsPerSourceUnit * MathF.Max(viewBox.Width, viewBox.Height));
            texture = slot?.Texture!;
            if (slot is not null)
                texels = new Vector2(slot.Width, slot.Height);
            return slot is not null;
        }
        if (sprite.Texture is { } bitmap && TryResolve(bitmap, out texture))
        {
            uv = UvRect.FromPixels(sprite.Rect, bitmap.Width, bitmap.Height);
            texels = new Vector2(bitmap.Width, bitmap.Height);
            return true;
        }
        texture = null!;
        return false;
    }

    public bool TryResolve(Texture? texture, out GpuTexture id)
    {
        id = null!;
        if (texture is not HostTexture2D image || image.IsDestroyed)
            return false;
        if (image.HasPixels)
        {
            if (image.NativeHandle is not PixelTexture pixels || !ReferenceEquals(pixels.Owner, this))
            {
                pixels = new PixelTexture(this);
                _pixelTextures.Add(pixels);
                image.NativeHandle = pixels;
            }
            if (pixels.Version != image.Version)
                pixels.Refresh(_renderer, image, ref _scratch);
            id = pixels.Texture!;
            return pixels.Texture is not null;
        }
        if (image.SourcePath is { } path)
        {
            if (image.NativeHandle is not ArtSource source || !ReferenceEquals(source.Owner, _art))
            {
                source = _art.FromFile(path);
                image.NativeHandle = source;
            }
            var slot = _art.Acquire(source, MathF.Max(image.Width, image.Height));
            id = slot?.Texture!;
            return slot is not null;
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var texture in _pixelTextures)
            texture.Unload();
        _pixelTextures.Clear();
    }
}
