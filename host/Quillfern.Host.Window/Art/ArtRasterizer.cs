/*
 * Turns one raster job into pixels, or into an error text, on whichever worker thread took it. The
 * caller holds the lock on the job's source, which lets the parsed picture be cached there without
 * further locking. Results go back only through the job's properties, and the main thread reads
 * them once the job is queued as finished.
 */
using SkiaSharp;
using Svg.Skia;

namespace Quillfern.Host.Window;

/// <summary>Rasterises vector art at a size and decodes bitmaps, into premultiplied RGBA. Runs on the raster worker.</summary>
internal static class ArtRasterizer
{
    public static void Run(RasterJob job)
    {
        if (job.Release)
        {
            // Clears the cached picture too, so a later raster job for this source parses the art
            // again.
            job.Source.DisposeDecoded();
            return;
        }
        // A growing drawing asks for ever larger rasters; only the latest is worth making.
        if (job.LongSide < Volatile.Read(ref job.Source.RequestedLongSide))
        {
            job.Skipped = true;
            return;
        }
        try
        {
            var bitmap = job.Source.Kind == ArtKind.Svg ? RasterizeSvg(job.Source, job.LongSide) : DecodePng(job.Source);
            job.Width = bitmap.Width;
            job.Height = bitmap.Height;
            job.Raster = bitmap;
            job.Shape = ArtShape.Of(bitmap.GetPixelSpan(), bitmap.Width, bitmap.Height);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            job.Error = e.Message;
        }
    }

    private static SKBitmap RasterizeSvg(ArtSource source, int longSide)
    {
        if (source.Svg is null)
        {
            var svg = new SKSvg();
            using (var stream = source.SvgText is { } text ? new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)) : (Stream)RegularFile.OpenRead(source.Path!))
                svg.Load(stream);
            if (svg.Picture is null)
            {
                // The source keeps no picture after a failed parse, so the next job tries the load
                // afresh.
                svg.Dispose();
                throw new InvalidDataException("The file is not readable SVG art.");
            }
            source.Svg = svg;
        }
        var picture = source.Svg.Picture!;
        var bounds = picture.CullRect;
        // Negated comparisons also reject NaN, which would pass a plain "<= 0" test.
        if (!(bounds.Width > 0) || !(bounds.Height > 0))
            throw new InvalidDataException("The SVG art has no size (width, height or viewBox).");

        var scale = longSide / MathF.Max(bounds.Width, bounds.Height);
        // Art of 1000 by 1 at long side 64 gives a height of 0.064, which rounds to 0 and is
        // raised to 1.
        var width = Math.Max(1, (int)MathF.Round(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(bounds.Height * scale));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Each axis is scaled from its rounded size, so the picture fills the bitmap exactly.
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    private static SKBitmap DecodePng(ArtSource source)
    {
        using var decoded = SKBitmap.Decode(source.Path!) ?? throw new InvalidDataException("The file is not a readable PNG image.");
        // Redrawing converts whatever pixel format the decoder chose into the RGBA layout that the
        // shape scan and upload expect.
        var bitmap = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var image = SKImage.FromBitmap(decoded);
        canvas.DrawImage(image, 0f, 0f, new SKSamplingOptions(SKFilterMode.Nearest), null);
        canvas.Flush();
        return bitmap;
    }
}
