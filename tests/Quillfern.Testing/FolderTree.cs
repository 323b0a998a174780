namespace Quillfern.Testing;

/// <summary>Copies of content folders, so a test can break a file without touching the repository.</summary>
public static class FolderTree
{
    /// <summary>Copies every folder and file under <paramref name="from"/> into <paramref name="to"/>, empty folders too.</summary>
    public static void Copy(string from, string to, bool overwrite = false)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite);
    }

    /// <summary>Deletes the folder; one another process still holds open is left for the system's temp clean-up.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
