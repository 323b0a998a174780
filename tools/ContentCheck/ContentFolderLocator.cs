namespace Quillfern.ContentCheck;

/// <summary>Finds the content folder (the one holding project.yaml) from a directory upward.</summary>
public static class ContentFolderLocator
{
    public static string? FindUpward(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "project.yaml")))
                return dir.FullName;
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "project.yaml")))
                return candidate;
        }
        return null;
    }
}
