/*
 * Loads an SVG through Svg.Skia and draws it at any requested size, as PNG bytes or raw pixels.
 * Load is the only way to get an instance and guarantees a picture with a positive size, which
 * Render relies on when it divides by the longer side. The instance owns the SKSvg until disposed.
 */
using SkiaSharp;
using Svg.Skia;

namespace Quillfern.IconMaker;

/// <summary>An SVG picture drawn centred into square pixels, keeping its proportions.</summary>
public sealed class SvgIcon : IDisposable
{
    private readonly SKSvg _svg;

    private SvgIcon(SKSvg svg) => _svg = svg;

    public static SvgIcon Load(string path)
    {
        var svg = new SKSvg();
        try
        {
            using (var stream = File.OpenRead(path))
                svg.Load(stream);
            var bounds = svg.Picture?.CullRect ?? SKRect.Empty;
            // Written as negated comparisons so that NaN is refused along with zero and negative
            // sizes.
            if (!(bounds.Width > 0) || !(bounds.Height > 0))
                throw new InvalidDataException("not SVG art with a size (width, height or viewBox).");
            return new SvgIcon(svg);
        }
        catch
        {
            // No SvgIcon owns the SKSvg yet when loading fails, so it is released here.
            svg.Dispose();
            throw;
        }
    }

    public byte[] RenderPng(int size)
    {
        using var bitmap = Render(size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>Rows top first, four bytes a pixel in blue, green, red, alpha order, not premultiplied.</summary>
    public byte[] RenderBgra(int size)
    {
        using var premultiplied = Render(size, SKColorType.Bgra8888, SKAlphaType.Premul);
        using var plain = new SKBitmap(new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        // ReadPixels converts to the target's alpha type: red stored as 128 at alpha 128 comes out
        // as 255.
        if (!premultiplied.PeekPixels().ReadPixels(plain.Info, plain.GetPixels(), plain.RowBytes, 0, 0))
            throw new InvalidDataException("the icon's pixels could not be read.");
        return plain.Bytes;
    }

    private SKBitmap Render(int size, SKColorType colorType, SKAlphaType alphaType)
    {
        var picture = _svg.Picture!;
        var bounds = picture.CullRect;
        // The longer side fills the square: 200 by 100 art at size 64 gets scale 0.32 and covers
        // 64 by 32, with 16 empty rows above and below.
        var scale = size / MathF.Max(bounds.Width, bounds.Height);
        var bitmap = new SKBitmap(new SKImageInfo(size, size, colorType, alphaType));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The last transform set acts on the picture first: its corner moves to the origin,
            // then it is scaled, then centred.
            canvas.Translate((size - bounds.Width * scale) / 2f, (size - bounds.Height * scale) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return bitmap;
    }

    public void Dispose() => _svg.Dispose();
}
