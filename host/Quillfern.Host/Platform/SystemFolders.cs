namespace Quillfern.Host;

/// <summary>
/// What the running system says about its folders: which system it is, its environment, the account's home
/// and Windows' local application data. Tests make their own to choose a data directory for any system.
/// </summary>
public sealed class SystemFolders
{
    public required HostSystem Platform { get; init; }

    /// <summary>An environment variable's value, or null.</summary>
    public required Func<string, string?> Variable { get; init; }

    /// <summary>The account's home ($HOME, else the system's account record); null when neither names an absolute folder.</summary>
    public string? Home { get; init; }

    /// <summary>Windows' local application data folder (%LOCALAPPDATA%); null elsewhere.</summary>
    public string? LocalApplicationData { get; init; }

    public char Separator => Platform == HostSystem.Windows ? '\\' : '/';

    public static SystemFolders Current()
    {
        var system = OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;
        // With HOME unset .NET reads the home from the account database; an account without one gives "",
        // which is refused below rather than taken as a folder under the current one.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        var localData = system == HostSystem.Windows
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)
            : null;
        return new SystemFolders
        {
            Platform = system,
            Variable = Environment.GetEnvironmentVariable,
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
        var value = Variable(name);
        return IsAbsolute(Platform, value) ? value : null;
    }

    public string Join(string first, params string[] more)
    {
        var path = first.TrimEnd(Separator, '/');
        foreach (var part in more)
            path += Separator + part;
        return path;
    }
}
