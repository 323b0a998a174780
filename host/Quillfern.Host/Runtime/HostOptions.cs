namespace Quillfern.Host;

/// <summary>How a runtime starts: content, data directory, backend and the device's answers.</summary>
public sealed class HostOptions
{
    /// <summary>The content folder (with project.yaml); null runs with no content, as unit tests do.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The persistent data directory; null picks the default (environment variable, then the system's place for app data).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Lines for the log that arose before it started (where the data directory was found).</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> StartupNotes { get; set; } = Array.Empty<(LogLevel, string)>();

    public IHostBackend? Backend { get; set; }

    /// <summary>Seed of the shared random generator; null seeds from the clock.</summary>
    public int? RandomSeed { get; set; }

    public bool DevelopmentBuild { get; set; }

    public SystemLanguage? SystemLanguage { get; set; }

    public IUrlOpener? UrlOpener { get; set; }

    public NetworkReachability? Reachability { get; set; }

    public bool LogToConsole { get; set; } = true;

    /// <summary>The least level the console shows; the log file keeps every line whatever this says.</summary>
    public LogLevel ConsoleLogLevel { get; set; } = LogLevel.Info;

    public bool LogToFile { get; set; } = true;

    /// <summary>More places for the log, attached before the runtime's first line (the settings file is read at start).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; set; } = Array.Empty<ILogSink>();

    /// <summary>Project settings to use instead of content/project.yaml.</summary>
    public ProjectSettings? Project { get; set; }
}
