namespace Quillfern.Host;

/// <summary>Finds the content folder (the one holding project.yaml) for the game and its tools.</summary>
public static class ContentFolder
{
    /// <summary>
    /// From each start directory upward, the first directory that is a content folder or has one named
    /// "content"; null when none of them leads to one.
    /// </summary>
    public static string? FindUpward(params string[] starts)
    {
        foreach (var start in starts)
        {
            if (string.IsNullOrEmpty(start))
                continue;
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, ProjectSettings.FileName)))
                    return dir.FullName;
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, ProjectSettings.FileName)))
                    return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// The content of a macOS app bundle: Contents/Resources/content, when the program's folder is the
    /// bundle's Contents/MacOS; null for any other folder.
    /// </summary>
    public static string? InAppBundle(string programFolder)
    {
        var program = new DirectoryInfo(Path.TrimEndingDirectorySeparator(programFolder));
        if (program.Name != "MacOS" || program.Parent is not { Name: "Contents" } contents)
            return null;
        var candidate = Path.Combine(contents.FullName, "Resources", "content");
        return File.Exists(Path.Combine(candidate, ProjectSettings.FileName)) ? candidate : null;
    }
}
