namespace Quillfern.Host;

/// <summary>
/// A two-dimensional texture: backed by an image the backend decodes (a file at <see cref="SourcePath"/>,
/// or <see cref="EncodedData"/> in memory) or by CPU pixels in RGBA order, 8 bits a channel, rows from the bottom up.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[]? _pixels;

    public Texture2D(int width, int height, string? name = null) : base(width, height, name)
    {
    }

    /// <summary>The image file the pixels come from, for textures loaded from content.</summary>
    public string? SourcePath { get; init; }

    /// <summary>The encoded image (PNG) for textures read from memory, such as an asset bundle's entry.</summary>
    public byte[]? EncodedData { get; init; }

    /// <summary>The CPU pixels, or null when the texture only lives in its file or on the GPU.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public bool HasPixels => _pixels is not null;

    /// <summary>Replaces all pixels (RGBA, width × height × 4 bytes).</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        var expected = Width * Height * 4;
        if (rgba.Length != expected)
            throw new ArgumentException($"Expected {expected} bytes of RGBA pixels for {Width}x{Height}, got {rgba.Length}.", nameof(rgba));
        _pixels ??= new byte[expected];
        rgba.CopyTo(_pixels);
        MarkChanged();
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Expected {Width * Height} colours for {Width}x{Height}, got {colors.Length}.", nameof(colors));
        _pixels ??= new byte[Width * Height * 4];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            _pixels[i * 4] = ToByte(c.R);
            _pixels[i * 4 + 1] = ToByte(c.G);
            _pixels[i * 4 + 2] = ToByte(c.B);
            _pixels[i * 4 + 3] = ToByte(c.A);
        }
        MarkChanged();
    }

    /// <summary>Changes the size; existing CPU pixels are dropped (a video of another size).</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        _pixels = null;
        SetSize(width, height);
    }

    public Color GetPixel(int x, int y)
    {
        if (_pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return Color.Clear;
        var i = (y * Width + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
