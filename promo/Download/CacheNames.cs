namespace Quillfern.Adlark;

/// <summary>
/// Names that come from the ads server become cache file names only when they are plain names: no
/// separators, not "." or "..", nothing rooted, nothing that lands outside the cache directory.
/// </summary>
public static class CacheNames
{
    public static bool IsPlain(string? name, string directory)
    {
        if (string.IsNullOrWhiteSpace(name) || name == "." || name == ".." || name.Length > 200)
            return false;
        foreach (var c in name)
        {
            if (c is '/' or '\\' or ':' || char.IsControl(c))
                return false;
        }
        if (Path.IsPathRooted(name))
            return false;
        var root = Path.GetFullPath(directory);
        if (!root.EndsWith(Path.DirectorySeparatorChar))
            root += Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, name));
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length;
    }
}
