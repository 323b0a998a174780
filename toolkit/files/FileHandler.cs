using System.Text;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Reads and writes whole files of the download cache. Reads of a missing file answer empty; writes go
/// to a temporary sibling first, so a crash never leaves half a file behind.
/// </summary>
public static class FileHandler
{
    /// <summary>The largest cache file read back: the largest bundle the downloader keeps.</summary>
    public const long MaximumFileBytes = BundleLimits.MaximumBundleBytes;

    /// <summary>The file's text, or "" when it does not exist or cannot be taken (not a plain file, too large), as for a file never cached.</summary>
    public static string ReadFile(string file)
    {
        var bytes = ReadBytes(file);
        return bytes.Length == 0 ? string.Empty : Encoding.UTF8.GetString(Strip(bytes));
    }

    /// <summary>Replaces the file's content by <paramref name="datas"/>, creating it if needed.</summary>
    public static void WriteFile(string file, byte[] datas) => AtomicFile.WriteAllBytes(file, datas);

    /// <summary>Writes the text, after the current content when <paramref name="append"/> is set.</summary>
    public static void WriteFile(string file, string text, bool append)
    {
        if (append)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            File.AppendAllText(file, text, new UTF8Encoding(false));
            return;
        }
        AtomicFile.WriteAllText(file, text);
    }

    /// <summary>The file's bytes, or an empty array when it does not exist or cannot be taken (logged).</summary>
    public static byte[] ReadBytes(string file)
    {
        if (!File.Exists(file))
            return Array.Empty<byte>();
        try
        {
            return RegularFile.ReadAllBytes(file, MaximumFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostRuntime.Current.Log.Warning("The cached file " + file + " cannot be read: " + e.Message);
            return Array.Empty<byte>();
        }
    }

    /// <summary>
    /// The record in the binary object-graph form, or null for no record. Only plain records are written:
    /// nothing read back can name a type to be built.
    /// </summary>
    public static byte[]? Serialize(NrbfRecord? obj) => obj is null ? null : NrbfWriter.Write(obj);

    /// <summary>The record read back, or null for no or empty bytes; unreadable bytes or a record of another type are logged errors.</summary>
    public static NrbfRecord? Deserialize(byte[]? bytes, string typeName)
    {
        if (bytes is null || bytes.Length == 0)
            return null;
        if (!NrbfReader.TryRead(bytes, out var record, out var error))
        {
            HostRuntime.Current.Log.Error("Cannot read the serialized object: " + error);
            return null;
        }
        if (record is null || !string.Equals(record.TypeName, typeName, StringComparison.Ordinal))
        {
            HostRuntime.Current.Log.Error($"The serialized object is a {record?.TypeName ?? "nothing"}, not a {typeName}.");
            return null;
        }
        return record;
    }

    private static ReadOnlySpan<byte> Strip(byte[] bytes)
    {
        var span = bytes.AsSpan();
        return span.StartsWith(Encoding.UTF8.Preamble) ? span[Encoding.UTF8.Preamble.Length..] : span;
    }
}
