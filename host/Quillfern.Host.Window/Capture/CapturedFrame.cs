using System.Numerics;
using SkiaSharp;

namespace Quillfern.Host.Window;

/// <summary>The pixels of one drawn frame: RGBA, opaque, top row first.</summary>
public sealed class CapturedFrame
{
    public CapturedFrame(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>The colour at image pixel (x, y), y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} frame.");
        var i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// <summary>The colour at a host screen point (pixels, origin at the bottom left).</summary>
    public Color GetScreenPixel(Vector2 screenPoint)
        => GetPixel(Math.Clamp((int)screenPoint.X, 0, Width - 1), Math.Clamp(Height - 1 - (int)screenPoint.Y, 0, Height - 1));

    public byte[] EncodePng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, Rgba) ?? throw new InvalidOperationException("The frame could not be wrapped as an image.");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("The frame could not be encoded as PNG.");
        return data.ToArray();
    }

    /// <summary>Writes the frame as a PNG file, whole or not at all.</summary>
    public void SavePng(string path) => AtomicFile.WriteAllBytes(path, EncodePng());
}
