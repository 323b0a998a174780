using SDL;

namespace Quillfern.Host.Window;

/// <summary>
/// The GPU copy of a texture whose pixels live on the CPU (a video frame, a picture made at run time),
/// refreshed when the host texture's version moves on.
/// </summary>
internal sealed unsafe class PixelTexture
{
    public PixelTexture(object owner) => Owner = owner;

    public object Owner { get; }

    public GpuTexture? Texture { get; private set; }

    public int Version { get; private set; } = -1;

    /// <summary>Uploads the pixels, flipped to top row first and premultiplied, into <paramref name="scratch"/>'s reused buffer.</summary>
    public void Refresh(SDL_Renderer* renderer, Quillfern.Host.Texture2D source, ref byte[] scratch)
    {
        var width = source.Width;
        var height = source.Height;
        var pixels = source.Pixels;
        var size = width * height * 4;
        if (scratch.Length < size)
            scratch = new byte[size];
        var row = width * 4;
        for (var y = 0; y < height; y++)
        {
            var from = pixels.Slice((height - 1 - y) * row, row);
            var to = scratch.AsSpan(y * row, row);
            for (var i = 0; i < row; i += 4)
            {
                var a = from[i + 3];
                to[i] = (byte)((from[i] * a + 127) / 255);
                to[i + 1] = (byte)((from[i + 1] * a + 127) / 255);
                to[i + 2] = (byte)((from[i + 2] * a + 127) / 255);
                to[i + 3] = a;
            }
        }

        var data = scratch.AsSpan(0, size);
        if (Texture is { } texture && texture.Width == width && texture.Height == height)
        {
            texture.Update(data);
        }
        else
        {
            Unload();
            Texture = GpuTexture.Create(renderer, data, width, height);
        }
        Version = source.Version;
    }

    public void Unload()
    {
        Texture?.Dispose();
        Texture = null;
    }
}
