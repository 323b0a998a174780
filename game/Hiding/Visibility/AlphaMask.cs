/*
 * Turns SVG text into a grid of one alpha byte per pixel and answers coverage lookups on it.
 * FromSvg does the parsing and drawing once, then hands the finished array to the private
 * constructor. At only indexes that array, so a lookup touches no Skia object.
 */
using SkiaSharp;
using Svg.Skia;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>The coverage of a picture (0 to 1 per pixel), rasterised from its SVG the way the game draws it: the picture's bounds fill the mask.</summary>
public sealed class AlphaMask
{
    private readonly byte[] _alpha;

    private AlphaMask(int width, int height, byte[] alpha)
    {
        Width = width;
        Height = height;
        _alpha = alpha;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Coverage at (u, v), both 0 to 1 with v from the top; nothing outside.</summary>
    public float At(float u, float v)
    {
        // Written as a negated range so that NaN also gives 0. Keeping u and v below 1 keeps the
        // indexes inside the array.
        if (!(u >= 0f && u < 1f && v >= 0f && v < 1f))
            return 0f;
        var x = (int)(u * Width);
        var y = (int)(v * Height);
        return _alpha[y * Width + x] / 255f;
    }

    public static AlphaMask FromSvg(string svgText, int longSide)
    {
        using var svg = new SKSvg();
        using (var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText)))
            svg.Load(stream);
        var picture = svg.Picture ?? throw new InvalidDataException("not readable SVG art");
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0) || !(bounds.Height > 0))
            throw new InvalidDataException("the SVG art has no size");
        // The longer side becomes longSide and the other follows: 200 by 50 at 160 gives 160 by
        // 40. A very thin picture still gets one pixel.
        var scale = longSide / MathF.Max(bounds.Width, bounds.Height);
        var width = Math.Max(1, (int)MathF.Round(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(bounds.Height * scale));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Scales by the rounded sizes, so the picture reaches the mask's edges exactly.
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var alpha = new byte[width * height];
        var pixels = bitmap.GetPixelSpan();
        // Copied row by row because a bitmap row may be padded beyond width.
        for (var y = 0; y < height; y++)
            pixels.Slice(y * bitmap.RowBytes, width).CopyTo(alpha.AsSpan(y * width, width));
        return new AlphaMask(width, height, alpha);
    }
}
