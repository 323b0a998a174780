namespace Lumbrook;

/// <summary>Finds the content folder: beside the executable when published, else up from the working directory.</summary>
public static class ContentLocator
{
    public static string? Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "project.yaml")))
                    return candidate;
            }
        }
        return null;
    }
}
