namespace Quillfern.Host;

/// <summary>
/// Every content path (from files, from code, from downloaded bundles) goes through here: relative,
/// "/"-separated, no "..", and it must stay under the content root once resolved.
/// </summary>
public static class ContentPaths
{
    /// <summary>Normalises a content-relative path ("art//bush.svg" → "art/bush.svg"), or says why it is refused.</summary>
    public static bool TryNormalize(string? path, out string normalized, out string? problem)
    {
        normalized = string.Empty;
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "The path is empty.";
            return false;
        }
        if (path.Contains('\0') || path.Contains(':'))
        {
            problem = $"'{path}' is not a content path (no drive letters, schemes or control characters).";
            return false;
        }
        var unified = path.Replace('\\', '/');
        if (unified.StartsWith('/') || Path.IsPathRooted(path))
        {
            problem = $"'{path}' is absolute; content paths are relative to the content folder.";
            return false;
        }
        var parts = unified.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(parts.Length);
        foreach (var part in parts)
        {
            if (part == ".")
                continue;
            if (part == "..")
            {
                problem = $"'{path}' leaves its folder (\"..\" is not allowed).";
                return false;
            }
            kept.Add(part);
        }
        if (kept.Count == 0)
        {
            problem = $"'{path}' names no file.";
            return false;
        }
        normalized = string.Join('/', kept);
        problem = null;
        return true;
    }

    /// <summary>The normalised path; throws a content error naming <paramref name="file"/> when it is refused.</summary>
    public static string Normalize(string? path, string? file = null, int line = 0, string field = "path")
    {
        if (!TryNormalize(path, out var normalized, out var problem))
            throw new ContentException(file ?? path ?? string.Empty, line, field, problem!);
        return normalized;
    }

    /// <summary>
    /// The full path of a normalised content path under <paramref name="root"/>, checked to stay inside it, also
    /// once symbolic links are followed: a link in the content folder must not reach files outside it.
    /// </summary>
    public static string ToFullPath(string root, string normalized, string? file = null, int line = 0, string field = "path")
    {
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, normalized));
        if (!IsInside(fullRoot, full))
            throw new ContentException(file ?? normalized, line, field, $"'{normalized}' resolves outside the content folder.");
        if (!IsInside(RealPath(fullRoot), RealPath(full)))
            throw new ContentException(file ?? normalized, line, field, $"'{normalized}' is a link to a file outside the content folder.");
        return full;
    }

    private static bool IsInside(string root, string full)
        => full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The path with every link along it followed, as far as it exists; empty for a loop of links.</summary>
    public static string RealPath(string full)
    {
        var parts = full.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = Path.GetPathRoot(full) ?? Path.DirectorySeparatorChar.ToString();
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (!info.Exists)
                return Path.Combine([next, .. parts[(i + 1)..]]);
            if (info.LinkTarget is not null)
            {
                try
                {
                    next = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? next;
                }
                catch (IOException)
                {
                    // A loop of links: it leads nowhere inside.
                    return string.Empty;
                }
            }
            current = next;
        }
        return current;
    }

    /// <summary>The content path of a file under <paramref name="root"/> ("scenes/Act_1.scene.yaml").</summary>
    public static string FromFullPath(string root, string fullPath)
        => Path.GetRelativePath(root, fullPath).Replace('\\', '/');
}
