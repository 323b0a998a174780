using System.Text;

namespace Quillfern.Host;

/// <summary>
/// Reads files that come from outside (save, settings, content, bundles, cache) only when they are plain
/// files of a bounded size: a FIFO would block the open for good, a device would never end. Whatever is
/// refused throws a <see cref="NotRegularFileException"/>, an <see cref="IOException"/>, so callers treat it
/// as they treat a damaged file.
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> is; with <paramref name="followLinks"/> off a link answers as a link.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (!OperatingSystem.IsWindows())
            return UnixFileStatus.KindOf(path, followLinks);
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path))
            return FileKind.Missing;
        var attributes = info.Attributes;
        if (!followLinks && attributes.HasFlag(FileAttributes.ReparsePoint))
            return FileKind.SymbolicLink;
        if (attributes.HasFlag(FileAttributes.Directory))
            return FileKind.Directory;
        return attributes.HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
    }

    /// <summary>Opens a plain file for reading; anything else throws (a missing file as <see cref="FileNotFoundException"/>).</summary>
    public static FileStream OpenRead(string path, bool followLinks = true)
    {
        Check(path, followLinks);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>The whole of a plain file of at most <paramref name="maximumBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maximumBytes, bool followLinks = true)
    {
        using var stream = OpenRead(path, followLinks);
        var length = stream.Length;
        if (length > maximumBytes)
            throw TooLarge(path, length, maximumBytes);
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        // A file still growing while read is taken only up to its size at the open.
        return bytes;
    }

    /// <summary>The text of a plain file of at most <paramref name="maximumBytes"/>, its encoding told by a byte-order mark (UTF-8 without one).</summary>
    public static string ReadAllText(string path, long maximumBytes, bool followLinks = true)
    {
        var bytes = ReadAllBytes(path, maximumBytes, followLinks);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static void Check(string path, bool followLinks)
    {
        switch (KindOf(path, followLinks))
        {
            case FileKind.Regular:
                return;
            case FileKind.Missing:
                throw new FileNotFoundException($"Could not find file '{path}'.", path);
            case FileKind.Directory:
                throw new NotRegularFileException(path, $"'{path}' is a directory, not a file.");
            case FileKind.SymbolicLink:
                throw new NotRegularFileException(path, $"'{path}' is a symbolic link, not a plain file.");
            default:
                throw new NotRegularFileException(path, $"'{path}' is not a plain file (a FIFO, socket or device).");
        }
    }

    private static NotRegularFileException TooLarge(string path, long length, long maximumBytes)
        => new(path, $"'{path}' holds {length} bytes, more than the {maximumBytes} it may.");
}
