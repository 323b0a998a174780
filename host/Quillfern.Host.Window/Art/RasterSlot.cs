namespace Quillfern.Host.Window;

/// <summary>One raster of an art file on the GPU.</summary>
internal sealed class RasterSlot
{
    public RasterSlot(GpuTexture texture, int longSide)
    {
        Texture = texture;
        LongSide = longSide;
    }

    public GpuTexture Texture { get; }

    /// <summary>The size bucket this raster was made for (the longer side in pixels).</summary>
    public int LongSide { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public long LastUsedFrame { get; set; }
}
