using SkiaSharp;

namespace Quillfern.Host.Window;

/// <summary>A raster asked of the worker, and what it gave back.</summary>
internal sealed class RasterJob
{
    public RasterJob(ArtSource source, int longSide, bool release = false)
    {
        Source = source;
        LongSide = longSide;
        Release = release;
    }

    /// <summary>Not a raster: the worker frees the art's parsed picture (nobody draws it any more).</summary>
    public bool Release { get; }

    /// <summary>Left out by the worker: a larger raster of the same art was asked for meanwhile.</summary>
    public bool Skipped { get; set; }

    public ArtSource Source { get; }

    public int LongSide { get; }

    /// <summary>
    /// Premultiplied RGBA, top row first, in native memory until it is uploaded (a managed copy of every raster
    /// would leave the garbage collector's large-object heap holding a scene's worth of art); null when the raster failed.
    /// </summary>
    public SKBitmap? Raster { get; set; }

    /// <summary>Frees the raster's pixels once they are on the GPU or no longer wanted.</summary>
    public void DisposeRaster()
    {
        Raster?.Dispose();
        Raster = null;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public string? Error { get; set; }

    /// <summary>Where the raster holds pixels, measured on the worker.</summary>
    public ArtShape? Shape { get; set; }
}
