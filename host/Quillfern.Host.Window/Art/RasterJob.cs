namespace Quillfern.Host.Window;

/// <summary>A raster asked of the worker, and what it gave back.</summary>
internal sealed class RasterJob
{
    public RasterJob(ArtSource source, int longSide)
    {
        Source = source;
        LongSide = longSide;
    }

    public ArtSource Source { get; }

    public int LongSide { get; }

    /// <summary>Premultiplied RGBA, top row first; null when the raster failed.</summary>
    public byte[]? Pixels { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public string? Error { get; set; }
}
