/*
 * Reads the arguments from left to right into one LaunchOptions, which GameLauncher consults for
 * the rest of the run. TryParse switches on each argument; options that take a value fetch it
 * through the local function Value, which moves the loop index on, and sizes and addresses have
 * their own checks. The first problem stops the parse with a one-line message, and the launcher
 * then ignores the half-filled options. An option left out stays null or false, and the launcher
 * picks the default.
 */
using System.Globalization;

namespace Lumbrook;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Goes to the output for --help and to the errors after a bad command line. Nothing ties this
    /// text to the code, so a change to an option or to ExitCodes has to be repeated here by hand.
    /// </summary>
    public const string Usage = """
        Usage: Lumbrook [options]
          --headless          run without a window
          --frames N          run N frames, then exit
          --data-dir DIR      keep the save file, settings and log in DIR
          --scene NAME        start in scene NAME instead of the first of the build list
          --content DIR       read content from DIR (default: the content folder beside the game)
          --screenshot PATH   write the last frame to PATH (window only)
          --window WxH        open the window W by H pixels (default: the reference size, fitted to the display)
          --dev               development build (shows the debug panel)
          --ads-url URL       fetch the cross-promotion from URL (http, https or file) instead of the project's adsBaseUrl
          --hiding FILE       (or FILE.hiding alone) play the hiding in FILE (one made with "Hide it yourself") once the menu is up;
                              a hiding this game cannot play is refused with one line and the menu opens
          --verbose           show every log line on the console (by default only warnings and errors;
                              the log file in the data directory keeps every line)
          --help              show this text

        Exit codes: 0 done, 2 bad command line, 3 no content folder, 4 bad content,
        5 screenshot not written, 6 data directory cannot be created or written.
        The data directory is DIR, else $LUMBROOK_DATA_DIR, else the system's place for app data:
        Windows %LOCALAPPDATA%\Lumbrook, macOS ~/Library/Application Support/Lumbrook,
        Linux $XDG_DATA_HOME/Lumbrook (~/.local/share/Lumbrook).
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// Null means run until the game quits; a given count is at least 1, because TryParse refuses
    /// zero.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Null lets the launcher settle on a directory itself.
    /// </summary>
    public string? DataDirectory { get; private set; }
    public string? Scene { get; private set; }
    public string? ContentRoot { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Development { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool Verbose { get; private set; }
    public string? AdsUrl { get; private set; }
    public string? HidingFile { get; private set; }
    /// <summary>
    /// Null means the project's reference size; otherwise both sides lie within MinimumSide and
    /// MaximumSide.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>
    /// A repeated option overwrites the earlier one, so --frames 10 --frames 20 gives 20. A .hiding
    /// file without --hiding is the exception: it is accepted only while no hiding file is set.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string problem)
    {
        options = new LaunchOptions();
        problem = string.Empty;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Takes the next argument as the value of the current option and advances i, so the
            // loop does not read it again as an option. At the end of the line, or before
            // something starting with two dashes, it returns null and leaves i alone: in "--scene
            // --dev" the scene has no value. A single dash does not stop it, so "--scene -h" names
            // a scene "-h".
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return null;
                return args[++i];
            }

            // The option names match by exact case, so --Dev ends in the default case.
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--dev":
                    options.Development = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--frames":
                    var text = Value();
                    // NumberStyles.None allows digits only, so "+5", "1,000" and " 5" are refused,
                    // as is a number too large for an int.
                    if (text is null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        problem = "--frames needs a positive whole number.";
                        return false;
                    }
                    options.Frames = frames;
                    break;
                case "--data-dir":
                    options.DataDirectory = Value();
                    // Catches both a missing value (null) and a blank argument, such as an empty
                    // pair of quotes from a script.
                    if (string.IsNullOrWhiteSpace(options.DataDirectory))
                    {
                        problem = "--data-dir needs a directory.";
                        return false;
                    }
                    break;
                case "--scene":
                    options.Scene = Value();
                    if (string.IsNullOrWhiteSpace(options.Scene))
                    {
                        problem = "--scene needs a scene name.";
                        return false;
                    }
                    break;
                case "--content":
                    options.ContentRoot = Value();
                    if (string.IsNullOrWhiteSpace(options.ContentRoot))
                    {
                        problem = "--content needs a directory.";
                        return false;
                    }
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath))
                    {
                        problem = "--screenshot needs a file path.";
                        return false;
                    }
                    break;
                case "--window":
                    // Value may return null here; TryParseSize refuses that like a malformed size.
                    if (!TryParseSize(Value(), out var size))
                    {
                        problem = $"--window needs a size such as 1280x720, from {MinimumSide} to {MaximumSide} pixels a side.";
                        return false;
                    }
                    options.WindowSize = size;
                    break;
                case "--ads-url":
                    options.AdsUrl = Value();
                    if (!IsAdsAddress(options.AdsUrl))
                    {
                        problem = "--ads-url needs an absolute http, https or file address.";
                        return false;
                    }
                    break;
                case "--hiding":
                    options.HidingFile = Value();
                    if (string.IsNullOrWhiteSpace(options.HidingFile))
                    {
                        problem = "--hiding needs a hiding file.";
                        return false;
                    }
                    break;
                // Opened from the desktop, a hiding file comes as the only argument.
                case var file when file.EndsWith(".hiding", StringComparison.OrdinalIgnoreCase) && !file.StartsWith("--", StringComparison.Ordinal) && options.HidingFile is null:
                    // The guard keeps out names starting with two dashes, so a mistyped option is
                    // not taken for a file. In "--hiding a.hiding b.hiding" the second file finds
                    // HidingFile set and is reported as unknown.
                    options.HidingFile = file;
                    break;
                // Also reached by plain words that are not .hiding files.
                default:
                    problem = $"Unknown option: {arg}";
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Both limits are inclusive and serve the check as well as the error message, so the two stay
    /// in step.
    /// </summary>
    private const int MinimumSide = 160;
    private const int MaximumSide = 8192;

    private static bool TryParseSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        // "1280x720" splits into "1280" and "720" and gives (1280, 720). "1280" has one part and
        // "1x2x3" three, so both fail, as does "1280X720", because the split is on a small x only.
        // "100x720" parses but falls below the minimum side.
        var parts = text?.Split('x');
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < MinimumSide or > MaximumSide || height is < MinimumSide or > MaximumSide)
            return false;
        size = (width, height);
        return true;
    }

    /// <summary>
    /// Null and relative addresses fail TryCreate, which covers a missing value; an absolute
    /// address with another scheme, such as ftp, fails the second test.
    /// </summary>
    private static bool IsAdsAddress(string? value)
        => Uri.TryCreate(value, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeFile);
}
