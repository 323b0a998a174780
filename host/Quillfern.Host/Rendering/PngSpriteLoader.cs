using System.Buffers.Binary;

namespace Quillfern.Host;

/// <summary>
/// Reads a PNG file's size from its header and makes a sprite over the whole image. The pixels are
/// decoded by the backend from <see cref="Texture2D.SourcePath"/>; the host never needs them.
/// </summary>
public static class PngSpriteLoader
{
    public const string Extension = ".png";

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static Sprite Load(string path, SpriteImportSettings? defaults = null)
    {
        defaults ??= SpriteImportSettings.Default;
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = RegularFile.OpenRead(path);
            stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, 0, "(file)", $"The PNG file cannot be read: {e.Message}", e);
        }
        var (width, height) = ReadSize(header, path);
        var texture = new Texture2D(width, height, Path.GetFileNameWithoutExtension(path)) { SourcePath = path };
        return Sprite.Create(texture, new Rect(0, 0, width, height), defaults.Pivot, defaults.PixelsPerUnit, defaults.Border, path);
    }

    /// <summary>A sprite over a PNG held in memory (an asset bundle's entry); <paramref name="path"/> names it in errors.</summary>
    public static Sprite Parse(byte[] data, string path, SpriteImportSettings? defaults = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        defaults ??= SpriteImportSettings.Default;
        var (width, height) = ReadSize(data, path);
        var texture = new Texture2D(width, height, Path.GetFileNameWithoutExtension(path)) { EncodedData = data };
        return Sprite.Create(texture, new Rect(0, 0, width, height), defaults.Pivot, defaults.PixelsPerUnit, defaults.Border, path);
    }

    /// <summary>The signature, then the IHDR chunk: length, "IHDR", width and height as big-endian integers.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> header, string path)
    {
        if (header.Length < 24 || !header[..8].SequenceEqual(Signature))
            throw new ContentException(path, 0, "(header)", "This is not a PNG file.");
        if (header[12] != (byte)'I' || header[13] != (byte)'H' || header[14] != (byte)'D' || header[15] != (byte)'R')
            throw new ContentException(path, 0, "(header)", "The PNG file does not start with its IHDR chunk.");
        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (width <= 0 || height <= 0)
            throw new ContentException(path, 0, "(header)", $"The PNG file declares an impossible size {width}x{height}.");
        return (width, height);
    }
}
