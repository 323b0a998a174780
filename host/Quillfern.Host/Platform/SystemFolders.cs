namespace Quillfern.Host;

/// <summary>
/// What the running system says about its folders: which system it is, its environment, the account's home
/// and Windows' local application data. Tests make their own to choose a data directory for any system.
/// </summary>
public sealed class SystemFolders
{
    public required HostSystem System { get; init; }

    public required Func<string, string?> Environment { get; init; }

    /// <summary>The account's home ($HOME, else the system's account record); null when neither names an absolute folder.</summary>
    public string? Home { get; init; }

    /// <summary>Windows' local application data folder (%LOCALAPPDATA%); null elsewhere.</summary>
    public string? LocalApplicationData { get; init; }

    public char Separator => System == HostSystem.Windows ? '\\' : '/';

    public static SystemFolders Current()
    {
        var system = OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;
        // With HOME unset .NET asks the account database; with no entry there it answers "", never a relative guess we keep.
        var home = global::System.Environment.GetFolderPath(global::System.Environment.SpecialFolder.UserProfile, global::System.Environment.SpecialFolderOption.DoNotVerify);
        var localData = system == HostSystem.Windows
            ? global::System.Environment.GetFolderPath(global::System.Environment.SpecialFolder.LocalApplicationData, global::System.Environment.SpecialFolderOption.DoNotVerify)
            : null;
        return new SystemFolders
        {
            System = system,
            Environment = global::System.Environment.GetEnvironmentVariable,
            Home = IsAbsolute(system, home) ? home : null,
            LocalApplicationData = IsAbsolute(system, localData) ? localData : null,
        };
    }

    /// <summary>True for a full path on this system: "/..." elsewhere, "C:\..." or "\\server\..." on Windows.</summary>
    public static bool IsAbsolute(HostSystem system, string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0'))
            return false;
        if (system != HostSystem.Windows)
            return path[0] == '/';
        return path.StartsWith(@"\\", StringComparison.Ordinal)
               || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && (path[2] == '\\' || path[2] == '/'));
    }

    /// <summary>An environment variable that names an absolute folder, or null.</summary>
    public string? AbsoluteVariable(string name)
    {
        var value = Environment(name);
        return IsAbsolute(System, value) ? value : null;
    }

    public string Join(string first, params string[] more)
    {
        var path = first.TrimEnd(Separator, '/');
        foreach (var part in more)
            path += Separator + part;
        return path;
    }
}
