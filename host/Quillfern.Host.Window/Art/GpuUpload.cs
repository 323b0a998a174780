using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Quillfern.Host.Window;

/// <summary>Puts premultiplied RGBA pixels (top row first) on the GPU, clamped at the edges.</summary>
internal static class GpuUpload
{
    public static unsafe RlTexture Texture(void* pixels, int width, int height, bool mipmaps)
    {
        var image = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        if (mipmaps)
        {
            // Mipmaps keep art clean when it is drawn smaller than its raster (a shrinking window).
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
