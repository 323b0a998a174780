namespace Quillfern.Host;

/// <summary>
/// The files under content/Resources/ by their path without extension ("AudioPools/Forest" for
/// "Resources/AudioPools/Forest.prefab.yaml"), read once. Files no loader knows are left out.
/// </summary>
internal sealed class ResourceIndex
{
    public const string Folder = "Resources";

    private readonly SortedDictionary<string, List<string>> _files = new(StringComparer.Ordinal);

    public ResourceIndex(ContentLibrary library)
    {
        if (library.Root is not { } root)
            return;
        var folder = Path.Combine(root, Folder);
        if (!Directory.Exists(folder))
            return;
        var all = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Array.Sort(all, StringComparer.Ordinal);
        foreach (var full in all)
        {
            var path = ContentPaths.FromFullPath(root, full);
            var extension = library.ExtensionOf(path);
            if (extension is null)
                continue;
            var name = path[(Folder.Length + 1)..^extension.Length];
            if (!_files.TryGetValue(name, out var list))
                _files[name] = list = new List<string>(1);
            list.Add(path);
        }
    }

    /// <summary>"/AudioPools/" and "AudioPools" name the same folder.</summary>
    public static string Clean(string name) => name.Replace('\\', '/').Trim('/');

    public IReadOnlyList<string> Files(string name) => _files.TryGetValue(name, out var list) ? list : Array.Empty<string>();

    /// <summary>Every file in <paramref name="folder"/> and below, in path order; "" is the whole folder.</summary>
    public List<string> FilesUnder(string folder)
    {
        var result = new List<string>();
        var prefix = folder.Length == 0 ? string.Empty : folder + "/";
        foreach (var (name, paths) in _files)
        {
            if (prefix.Length == 0 || name.StartsWith(prefix, StringComparison.Ordinal))
                result.AddRange(paths);
        }
        return result;
    }
}
