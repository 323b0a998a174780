using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window;

/// <summary>One texture on the GPU: premultiplied RGBA, sampled bilinearly without mipmaps, clamped at the edges.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private SDL_Texture* _handle;

    private GpuTexture(SDL_Texture* handle, int width, int height)
    {
        _handle = handle;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes it holds on the GPU.</summary>
    public long Bytes => (long)Width * Height * 4;

    internal SDL_Texture* Handle => _handle;

    /// <summary>Where the texture holds pixels, when it was measured (art rasters); null otherwise.</summary>
    public ArtShape? Shape { get; set; }

    /// <summary>Blends over what is behind (the default); off for pieces known to be opaque.</summary>
    public bool Blended
    {
        get => _blended;
        set
        {
            if (value == _blended || _handle is null)
                return;
            _blended = value;
            SDL_SetTextureBlendMode(_handle, value ? SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED : SDL_BlendMode.SDL_BLENDMODE_NONE);
        }
    }

    private bool _blended = true;

    /// <summary>A texture from premultiplied RGBA pixels, top row first; null when the GPU refuses it (too large).</summary>
    public static GpuTexture? Create(SDL_Renderer* renderer, ReadOnlySpan<byte> pixels, int width, int height)
    {
        var texture = CreateBlank(renderer, width, height);
        texture?.Update(pixels);
        return texture;
    }

    /// <summary>A texture whose pixels come later, by rows (<see cref="Update(int, int, int, int, ReadOnlySpan{byte})"/>); null when the GPU refuses it.</summary>
    public static GpuTexture? CreateBlank(SDL_Renderer* renderer, int width, int height)
    {
        var handle = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (handle is null)
            return null;
        SDL_SetTextureBlendMode(handle, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(handle, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return new GpuTexture(handle, width, height);
    }

    /// <summary>Replaces every pixel (same size as the texture).</summary>
    public void Update(ReadOnlySpan<byte> pixels)
    {
        if (pixels.Length < Width * Height * 4)
            throw new ArgumentException($"{Width}x{Height} needs {Width * Height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        fixed (byte* data = pixels)
            SDL_UpdateTexture(_handle, null, (IntPtr)data, Width * 4);
    }

    /// <summary>Replaces a rectangle of pixels (premultiplied RGBA, <paramref name="width"/> pixels a row).</summary>
    public void Update(int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height || pixels.Length < width * height * 4)
            throw new ArgumentException($"{width}x{height} at ({x}, {y}) does not fit the {Width}x{Height} texture.");
        var rect = new SDL_Rect { x = x, y = y, w = width, h = height };
        fixed (byte* data = pixels)
            SDL_UpdateTexture(_handle, &rect, (IntPtr)data, width * 4);
    }

    public void Dispose()
    {
        if (_handle is null)
            return;
        SDL_DestroyTexture(_handle);
        _handle = null;
    }
}
