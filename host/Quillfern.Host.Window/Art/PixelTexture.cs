using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Quillfern.Host.Window;

/// <summary>
/// The GPU copy of a texture whose pixels live on the CPU (a video frame, a picture made at run time),
/// refreshed when the host texture's version moves on.
/// </summary>
internal sealed class PixelTexture
{
    public PixelTexture(object owner) => Owner = owner;

    public object Owner { get; }

    public RlTexture Texture { get; private set; }

    public int Version { get; private set; } = -1;

    public bool IsLoaded => Texture.Id != 0;

    /// <summary>Uploads the pixels, flipped to top row first and premultiplied, into <paramref name="scratch"/>'s reused buffer.</summary>
    public unsafe void Refresh(Quillfern.Host.Texture2D source, ref byte[] scratch)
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

        fixed (byte* data = scratch)
        {
            if (IsLoaded && Texture.Width == width && Texture.Height == height)
            {
                Raylib.UpdateTexture(Texture, data);
            }
            else
            {
                Unload();
                Texture = GpuUpload.Texture(data, width, height, mipmaps: false);
            }
        }
        Version = source.Version;
    }

    public void Unload()
    {
        if (IsLoaded)
            Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
