using System.Globalization;
using Quillfern.CommandLine;

namespace Lumbrook;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    private const string Footer = """
        Exit codes: 0 done, 2 bad command line, 3 no content folder, 4 bad content,
        5 screenshot not written, 6 data directory cannot be created or written.
        The data directory is DIR, else $LUMBROOK_DATA_DIR, else the system's place for app data:
        Windows %LOCALAPPDATA%\Lumbrook, macOS ~/Library/Application Support/Lumbrook,
        Linux $XDG_DATA_HOME/Lumbrook (~/.local/share/Lumbrook).
        """;

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? Scene { get; private set; }
    public string? ContentRoot { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Development { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool Verbose { get; private set; }
    public string? AdsUrl { get; private set; }
    /// <summary>The hiding to play: --hiding FILE, or a hiding file given alone (as the desktop opens one).</summary>
    public string? HidingFile => _hidingOption ?? _openedFiles.FirstOrDefault();
    public (int Width, int Height)? WindowSize { get; private set; }

    private string? _hidingOption;
    private IReadOnlyList<string> _openedFiles = [];

    private const int MinimumSide = 160;
    private const int MaximumSide = 8192;

    public static string Usage => CommandLine().Usage;

    /// <summary>Built for each read: the reader is cheap and nothing is shared between runtimes.</summary>
    public static CommandLineReader<LaunchOptions> CommandLine() => new CommandLineReader<LaunchOptions>("Lumbrook", "[options] [FILE.hiding]", Footer)
        .Flag("--headless", "run without a window", o => o.Headless = true)
        .Value("--frames", "N", "run N frames, then exit", "a positive whole number", ValueParsers.PositiveInteger, (o, v) => o.Frames = v)
        .Value("--data-dir", "DIR", "keep the save file, settings and log in DIR", "a directory", ValueParsers.Text, (o, v) => o.DataDirectory = v)
        .Value("--scene", "NAME", "start in scene NAME instead of the first of the build list", "a scene name", ValueParsers.Text, (o, v) => o.Scene = v)
        .Value("--content", "DIR", "read content from DIR (default: the content folder beside the game)", "a directory", ValueParsers.Text, (o, v) => o.ContentRoot = v)
        .Value("--screenshot", "PATH", "write the last frame to PATH (window only)", "a file path", ValueParsers.Text, (o, v) => o.ScreenshotPath = v)
        .Value("--window", "WxH", "open the window W by H pixels (default: the reference size, fitted to the display)",
            $"a size such as 1280x720, from {MinimumSide} to {MaximumSide} pixels a side", WindowSizeParser, (o, v) => o.WindowSize = v)
        .Flag("--dev", "development build (shows the debug panel)", o => o.Development = true)
        .Value("--ads-url", "URL", "fetch the cross-promotion from URL (http, https or file) instead of the project's adsBaseUrl",
            "an absolute http, https or file address", AdsAddress, (o, v) => o.AdsUrl = v)
        .Value("--hiding", "FILE", "(or FILE.hiding alone) play the hiding in FILE (one made with \"Hide it yourself\") once the menu is up;\na hiding this game cannot play is refused with one line and the menu opens",
            "a hiding file", ValueParsers.Text, (o, v) => o._hidingOption = v)
        // Opened from the desktop, a hiding file comes as the only argument.
        .Operands("FILE.hiding", (o, words) => o._openedFiles = words)
        .Check(o => o._openedFiles.FirstOrDefault(word => !word.EndsWith(".hiding", StringComparison.OrdinalIgnoreCase)) is { } stray ? $"Unexpected argument: {stray}" : null)
        .Check(o => o._openedFiles.Count + (o._hidingOption is null ? 0 : 1) > 1 ? "Give one hiding file." : null)
        .Flag("--verbose", "show every log line on the console (by default only warnings and errors;\nthe log file in the data directory keeps every line)", o => o.Verbose = true);

    public static bool TryParse(string[] args, out LaunchOptions options, out string problem)
    {
        var parsed = CommandLine().TryParse(args, out options, out problem, out var help);
        options.ShowHelp = help;
        return parsed || help;
    }

    private static ValueParser<(int Width, int Height)> WindowSizeParser => (string text, out (int Width, int Height) size) =>
    {
        size = default;
        var parts = text.Split('x');
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < MinimumSide or > MaximumSide || height is < MinimumSide or > MaximumSide)
            return false;
        size = (width, height);
        return true;
    };

    private static ValueParser<string> AdsAddress => (string text, out string value) =>
    {
        value = text;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeFile);
    };
}
