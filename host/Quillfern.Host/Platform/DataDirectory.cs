namespace Quillfern.Host;

/// <summary>
/// The app's private persistent data directory. Chosen, in order, from the command line, the
/// LUMBROOK_DATA_DIR environment variable, then the system's place for app data (<see cref="DataDirectoryChoice"/>).
/// </summary>
public sealed class DataDirectory
{
    public const string EnvironmentVariable = "LUMBROOK_DATA_DIR";

    /// <exception cref="DataDirectoryException">The directory cannot be created or written.</exception>
    public DataDirectory(string path)
    {
        if (!TryPrepare(path, out var full, out var problem))
            throw new DataDirectoryException(path, problem);
        Path = full;
    }

    /// <summary>Creates the directory when it is missing and checks that a file can be written in it.</summary>
    public static bool TryPrepare(string path, out string fullPath, out string problem)
    {
        fullPath = string.Empty;
        try
        {
            if (string.IsNullOrWhiteSpace(path) || path.Contains('\0'))
            {
                problem = "it is not a directory name";
                return false;
            }
            fullPath = System.IO.Path.GetFullPath(path);
            if (File.Exists(fullPath))
            {
                problem = "it is a file, not a directory";
                return false;
            }
            Directory.CreateDirectory(fullPath);
            // ".probe.PID.tmp" is also what the start-up sweep removes, should this process die right here.
            var probe = System.IO.Path.Combine(fullPath, ".probe." + Environment.ProcessId + ".tmp");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be created or written ({e.Message})";
            return false;
        }
    }

    public string Path { get; }

    /// <summary>A path under the directory for a relative name; refuses anything that would leave it.</summary>
    public string Resolve(string relative)
    {
        if (string.IsNullOrEmpty(relative) || System.IO.Path.IsPathRooted(relative))
            throw new ArgumentException($"Not a relative data path: '{relative}'.", nameof(relative));
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, relative));
        var root = Path.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"Data path leaves the data directory: '{relative}'.", nameof(relative));
        return full;
    }
}
