using System.IO.Compression;
using System.Text;

namespace Quillfern.Host;

/// <summary>Packs content files into an asset bundle: the files in the order given, then the asset list.</summary>
public static class AssetBundleWriter
{
    // A fixed entry time keeps a bundle byte-identical when its files did not change.
    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Write(IReadOnlyList<KeyValuePair<string, byte[]>> assets)
    {
        using var stream = new MemoryStream();
        Write(stream, assets);
        return stream.ToArray();
    }

    /// <summary>Writes the bundle; every name must be a plain content path ("art/bear.svg"), each once.</summary>
    public static void Write(Stream output, IReadOnlyList<KeyValuePair<string, byte[]>> assets)
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var list = new StringBuilder();
        using var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var (name, bytes) in assets)
        {
            if (!ContentPaths.TryNormalize(name, out var normalized, out var problem) || normalized != name)
                throw new ArgumentException($"'{name}' cannot be a bundle entry: {problem ?? "write it as a plain content path."}", nameof(assets));
            if (name == AssetBundle.AssetListEntry)
                throw new ArgumentException($"'{name}' is the bundle's own asset list.", nameof(assets));
            if (!names.Add(name))
                throw new ArgumentException($"'{name}' is in the bundle twice.", nameof(assets));
            AddEntry(archive, name, bytes);
            list.Append(name).Append('\n');
        }
        AddEntry(archive, AssetBundle.AssetListEntry, new UTF8Encoding(false).GetBytes(list.ToString()));
    }

    private static void AddEntry(ZipArchive archive, string name, byte[] bytes)
    {
        var entry = archive.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = EntryTime;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
