namespace Quillfern.Host;

/// <summary>
/// Where the data directory is when the command line names none: $LUMBROOK_DATA_DIR, else each system's
/// own place for an app's data. Windows and macOS once used the Linux place too, so a folder left there is
/// remembered as the former place and moved once.
/// </summary>
public sealed class DataDirectoryChoice
{
    private DataDirectoryChoice(string path, string? formerPath)
    {
        Path = path;
        FormerPath = formerPath;
    }

    public string Path { get; }

    /// <summary>Where earlier versions kept the data on this system, when that is another folder.</summary>
    public string? FormerPath { get; }

    /// <exception cref="DataDirectoryException">The account has no home (or Windows no local data folder) to keep it in.</exception>
    public static DataDirectoryChoice For(string productName, SystemFolders system)
    {
        var named = system.Variable(DataDirectory.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(named))
            return new DataDirectoryChoice(named, null);

        var home = system.Home;
        var path = system.Platform switch
        {
            HostSystem.Windows => (system.LocalApplicationData ?? system.AbsoluteVariable("LOCALAPPDATA")) is { } local ? system.Join(local, productName) : null,
            HostSystem.MacOS => home is null ? null : system.Join(home, "Library", "Application Support", productName),
            _ => (system.AbsoluteVariable("XDG_DATA_HOME") ?? (home is null ? null : system.Join(home, ".local", "share"))) is { } data ? system.Join(data, productName) : null,
        };
        if (path is null)
        {
            var expected = system.Platform switch
            {
                HostSystem.Windows => @"%LOCALAPPDATA%\" + productName,
                HostSystem.MacOS => "~/Library/Application Support/" + productName,
                _ => "~/.local/share/" + productName,
            };
            throw new DataDirectoryException(expected, $"the account has no home folder to keep it in; pass --data-dir DIR or set {DataDirectory.EnvironmentVariable}");
        }
        return new DataDirectoryChoice(path, system.Platform == HostSystem.Linux ? null : Former(productName, system, path));
    }

    /// <summary>Moves a data folder left at the former place to the chosen one, once; says what it did.</summary>
    public DataDirectorySettlement Settle()
    {
        if (FormerPath is null || !Directory.Exists(FormerPath))
            return new DataDirectorySettlement(Path, null, null);
        try
        {
            if (Directory.Exists(Path) && Directory.EnumerateFileSystemEntries(Path).Any())
                return new DataDirectorySettlement(Path, LogLevel.Info, $"An older data folder is left at {FormerPath}; {Path} is the one in use.");
            if (Directory.Exists(Path))
                Directory.Delete(Path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Directory.Move(FormerPath, Path);
            return new DataDirectorySettlement(Path, LogLevel.Info, $"The data folder moved from {FormerPath} to {Path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game starting at the same moment may have moved it first.
            if (Directory.Exists(Path) && !Directory.Exists(FormerPath))
                return new DataDirectorySettlement(Path, null, null);
            return new DataDirectorySettlement(FormerPath, LogLevel.Warning, $"The data folder could not move from {FormerPath} to {Path} ({e.Message}); it stays where it is for now.");
        }
    }

    // The Linux place every system used before: $XDG_DATA_HOME or ~/.local/share.
    private static string? Former(string productName, SystemFolders system, string path)
    {
        var data = system.AbsoluteVariable("XDG_DATA_HOME") ?? (system.Home is { } home ? system.Join(home, ".local", "share") : null);
        if (data is null)
            return null;
        var former = system.Join(data, productName);
        return string.Equals(former, path, StringComparison.OrdinalIgnoreCase) ? null : former;
    }
}
