/*
 * Builds the folder that the ads server hands out and keeps it in step with its sources. Read
 * parses the source list into bundle entries and plain file folders, and Render turns those into a
 * map from file name to bytes, entirely in memory. Write and FindStale both compare that map with
 * the folder on disk through SameFile: Write deletes and replaces files, while FindStale only
 * reports the differences. Rendering reads the source files anew on each call, so edits made after
 * Read are picked up, but changes to the list itself are not.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Adlark;

/// <summary>
/// The ads server's folder built from promotion sources. The sources hold "promotion.txt" (the content
/// version, one "bundle NAME VALUE VERSION" line per bundle, packed from the folder NAME, and "files
/// FOLDER" for files served as they are, such as videos). The layout under PLATFORM/VERSION/ is the main
/// manifest PLATFORM.manifest and, for each bundle, NAME and NAME.manifest.
/// </summary>
public sealed class PromoServerLayout
{
    public const string SourceListFile = "promotion.txt";

    private readonly string _sources;
    private readonly List<Entry> _bundles = new();
    private readonly List<string> _fileFolders = new();

    private PromoServerLayout(string sources) => _sources = sources;

    /// <summary>
    /// Goes into the first line of the main manifest. It stays 0 when the list has no version line,
    /// and the last one wins when there are several. The folder name uses VersionPub.version
    /// instead.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>The folder under the server root: "ANDROID/1".</summary>
    public string ContentFolder => PlatformIdentifier.platform + "/" + VersionPub.version.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Value is written to the main manifest, Version to the bundle's own manifest.
    /// </summary>
    private sealed record Entry(string Name, int Value, int Version);

    /// <summary>Reads the source list; throws <see cref="InvalidDataException"/> naming the line of a problem.</summary>
    public static PromoServerLayout Read(string sourceFolder)
    {
        var layout = new PromoServerLayout(Path.GetFullPath(sourceFolder));
        var listPath = Path.Combine(layout._sources, SourceListFile);
        if (!File.Exists(listPath))
            throw new InvalidDataException($"{listPath}: no such file.");
        var lines = File.ReadAllLines(listPath);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // Only spaces separate the parts and runs of them count as one, so a name cannot
            // contain a space: "bundle my pack 1 2" has five parts and ends in the default case.
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Reports one-based positions: the first line, index 0, appears as ":1".
            string Where() => $"{listPath}:{i + 1}";
            switch (parts[0])
            {
                // The guards check count and numbers together, so a known keyword with a bad
                // argument, such as "version -1", also falls through to the default case and is
                // reported there.
                case "version" when parts.Length == 2 && TryNumber(parts[1], out var version):
                    layout.Version = version;
                    break;
                case "bundle" when parts.Length == 4 && TryNumber(parts[2], out var value) && TryNumber(parts[3], out var bundleVersion):
                    // The plain-name test keeps the folder directly beneath the sources, and the
                    // name can then serve unchanged as a file name in the layout.
                    if (!CacheNames.IsPlain(parts[1], layout._sources) || !Directory.Exists(Path.Combine(layout._sources, parts[1])))
                        throw new InvalidDataException($"{Where()}: '{parts[1]}' is not a folder beside {SourceListFile}.");
                    layout._bundles.Add(new Entry(parts[1], value, bundleVersion));
                    break;
                case "files" when parts.Length == 2:
                    if (!CacheNames.IsPlain(parts[1], layout._sources) || !Directory.Exists(Path.Combine(layout._sources, parts[1])))
                        throw new InvalidDataException($"{Where()}: '{parts[1]}' is not a folder beside {SourceListFile}.");
                    layout._fileFolders.Add(parts[1]);
                    break;
                default:
                    throw new InvalidDataException($"{Where()}: expected \"version N\", \"bundle NAME VALUE VERSION\" or \"files FOLDER\".");
            }
        }
        return layout;
    }

    /// <summary>The main manifest: a version line, three header lines, then four lines per bundle.</summary>
    public string MainManifest()
    {
        var text = new StringBuilder();
        text.Append(BundleManifestText.VersionLabel).Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Platform: ").Append(PlatformIdentifier.platform).Append('\n');
        text.Append("ContentVersion: ").Append(VersionPub.version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Bundles:\n");
        // Bundles keep the order of the source list and are numbered from 0. A first bundle "a"
        // with value 3 gives "- Bundle: 0", "  Name: a", "  Manifest: a.manifest" and "  Value:
        // 3".
        for (var k = 0; k < _bundles.Count; k++)
        {
            var bundle = _bundles[k];
            text.Append("- Bundle: ").Append(k.ToString(CultureInfo.InvariantCulture)).Append('\n');
            text.Append("  Name: ").Append(bundle.Name).Append('\n');
            text.Append("  Manifest: ").Append(bundle.Name).Append(".manifest\n");
            text.Append("  Value: ").Append(bundle.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Every file of the layout, by its path under the content folder.</summary>
    public SortedDictionary<string, byte[]> Render()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [PlatformIdentifier.platform + ".manifest"] = Encoding.UTF8.GetBytes(MainManifest()),
        };
        foreach (var bundle in _bundles)
        {
            var assets = Collect(Path.Combine(_sources, bundle.Name));
            files[bundle.Name] = AssetBundleWriter.Write(assets);
            // The asset list comes from the same collected entries as the archive, so both name
            // the same files in the same order.
            files[bundle.Name + ".manifest"] = Encoding.UTF8.GetBytes(BundleManifestText.Format(bundle.Version, assets.ConvertAll(a => a.Key)));
        }
        foreach (var folder in _fileFolders)
        {
            // Takes only the folder's direct files and drops the folder from the path:
            // "videos/intro.mp4" is served as "intro.mp4". These are added last, so a file here
            // replaces an earlier entry of the same name.
            foreach (var file in Directory.GetFiles(Path.Combine(_sources, folder)))
            {
                var name = Path.GetFileName(file);
                if (!name.StartsWith('.'))
                    files[name] = File.ReadAllBytes(file);
            }
        }
        return files;
    }

    /// <summary>Writes the layout under <paramref name="serverRoot"/>, removing files the sources no longer make.</summary>
    public void Write(string serverRoot)
    {
        var folder = Path.Combine(serverRoot, ContentFolder);
        Directory.CreateDirectory(folder);
        // Rendered before anything is deleted, so a source that cannot be read throws while the
        // existing server files are still in place.
        var files = Render();
        foreach (var existing in Directory.GetFiles(folder))
        {
            if (!files.ContainsKey(Path.GetFileName(existing)))
                File.Delete(existing);
        }
        foreach (var (name, bytes) in files)
        {
            var target = Path.Combine(folder, name);
            // Bundles are compared by content: a fresh zip of the same files need not match byte for byte.
            if (File.Exists(target) && SameFile(name, File.ReadAllBytes(target), bytes))
                continue;
            AtomicFile.WriteAllBytes(target, bytes);
        }
    }

    /// <summary>What differs between the committed server folder and what the sources make; empty when up to date.</summary>
    public List<string> FindStale(string serverRoot)
    {
        var problems = new List<string>();
        var folder = Path.Combine(serverRoot, ContentFolder);
        var files = Render();
        foreach (var (name, bytes) in files)
        {
            var target = Path.Combine(folder, name);
            if (!File.Exists(target))
                problems.Add($"{target}: missing.");
            else if (!SameFile(name, File.ReadAllBytes(target), bytes))
                problems.Add($"{target}: differs from its sources.");
        }
        // Listing a folder that does not exist would throw. In that case the loop above has
        // already reported each file as missing.
        if (Directory.Exists(folder))
        {
            foreach (var existing in Directory.GetFiles(folder))
            {
                if (!files.ContainsKey(Path.GetFileName(existing)))
                    problems.Add($"{existing}: no source makes it.");
            }
        }
        return problems;
    }

    /// <summary>
    /// Equal bytes settle it cheaply. Only names of bundles get the second, entry-by-entry
    /// comparison; manifests and plain files must match exactly.
    /// </summary>
    private bool SameFile(string name, byte[] a, byte[] b)
    {
        if (a.AsSpan().SequenceEqual(b))
            return true;
        return _bundles.Exists(bundle => bundle.Name == name) && SameEntries(a, b);
    }

    /// <summary>
    /// Compares entry names and unpacked contents position by position, ignoring timestamps and
    /// compression. The same files in another order count as different, and bytes that are not a
    /// readable zip give false, so Write replaces such a file.
    /// </summary>
    private static bool SameEntries(byte[] a, byte[] b)
    {
        try
        {
            using var left = new ZipArchive(new MemoryStream(a, writable: false), ZipArchiveMode.Read);
            using var right = new ZipArchive(new MemoryStream(b, writable: false), ZipArchiveMode.Read);
            if (left.Entries.Count != right.Entries.Count)
                return false;
            for (var i = 0; i < left.Entries.Count; i++)
            {
                var l = left.Entries[i];
                var r = right.Entries[i];
                if (l.FullName != r.FullName || !ReadAll(l).AsSpan().SequenceEqual(ReadAll(r)))
                    return false;
            }
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static byte[] ReadAll(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Returns the folder's files, subfolders included, keyed by relative path with forward
    /// slashes. A dot at the start of any path part excludes the file, so "a/.tmp/b.png" is left
    /// out as well as ".hidden".
    /// </summary>
    private static List<KeyValuePair<string, byte[]>> Collect(string folder)
    {
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (!relative.Split('/').Any(part => part.StartsWith('.')))
                files.Add(relative);
        }
        // Directory enumeration promises no order. Sorting ordinally after the slashes are unified
        // gives the same sequence on each machine, which SameEntries relies on.
        files.Sort(StringComparer.Ordinal);
        return files.ConvertAll(relative => KeyValuePair.Create(relative, File.ReadAllBytes(Path.Combine(folder, relative))));
    }

    /// <summary>
    /// Accepts plain digits only: a sign, inner spaces or separators fail, and so does a value
    /// above 2147483647.
    /// </summary>
    private static bool TryNumber(string text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
