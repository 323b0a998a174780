namespace Quillfern.Host;

/// <summary>A TrueType or OpenType font file of the content; the window backend turns it into glyphs.</summary>
public sealed class FontAsset : HostObject
{
    public static readonly string[] Extensions = { ".ttf", ".otf" };

    private static readonly byte[][] s_signatures =
    {
        new byte[] { 0x00, 0x01, 0x00, 0x00 },
        "OTTO"u8.ToArray(),
        "true"u8.ToArray(),
    };

    private FontAsset(string name, string path, string fullPath) : base(name)
    {
        AssetPath = path;
        FullPath = fullPath;
    }

    /// <summary>The content-relative path.</summary>
    public string AssetPath { get; }

    public string FullPath { get; }

    /// <summary>Checks the font's signature so a broken file is a content error, not a blank text later.</summary>
    public static FontAsset Load(string path, string fullPath)
    {
        Span<byte> head = stackalloc byte[4];
        using (var stream = RegularFile.OpenRead(fullPath))
        {
            if (stream.Read(head) < 4 || !HasSignature(head))
                throw new ContentException(path, 0, "(file)", "This is not a TrueType or OpenType font.");
        }
        return new FontAsset(Path.GetFileNameWithoutExtension(path), path, fullPath);
    }

    private static bool HasSignature(ReadOnlySpan<byte> head)
    {
        foreach (var signature in s_signatures)
        {
            if (head.SequenceEqual(signature))
                return true;
        }
        return false;
    }
}
