namespace Quillfern.Host;

/// <summary>
/// The app's private persistent data directory. Chosen, in order, from the command line, the
/// LUMBROOK_DATA_DIR environment variable, then the user's data home ($XDG_DATA_HOME or ~/.local/share).
/// </summary>
public sealed class DataDirectory
{
    public const string EnvironmentVariable = "LUMBROOK_DATA_DIR";

    public DataDirectory(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public static string DefaultPath(string productName)
    {
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return fromEnv;
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome))
            dataHome = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(dataHome, productName);
    }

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
