/*
 * Turns the argument array into settings for one run. TryParse walks the array once, with a local
 * helper that takes an option's value from the following argument, and stops at the first unknown
 * option or bad number. Rules that span several options are checked only after the loop, so the
 * order of options does not matter. The setters are private, so a parsed instance stays as it is
 * for its callers.
 */
using System.Globalization;

namespace Quillfern.Playtest;

/// <summary>The command line of the play-test bot.</summary>
public sealed class PlaytestOptions
{
    public const string Usage = """
        Usage: Playtest --data-dir DIR (--play SCENE | --all | --design SCENE | --hiding FILE) [options]
          --play SCENE      from the story menu, start act SCENE and win it
          --all             win every act of every story that can be started, in order
          --design SCENE    hide act SCENE's things yourself by drags (each behind decor), save the hiding
          --hiding FILE     play the hiding in FILE as the game's --hiding does, and win it
          --data-dir DIR    save file and settings (use a fresh one to start from nothing)
          --content DIR     the content folder (default: found upward from here)
          --seed N          the random seed (default 1)
          --max-minutes M   game time allowed per act (default 10)
          --trace           describe every pan and tap on the error stream
          --like-a-child    play as a young child: instant taps, slow drags, stray taps, taps on things found
        """;

    public string? DataDirectory { get; private set; }
    public string? PlayScene { get; private set; }
    public bool All { get; private set; }
    public string? DesignScene { get; private set; }
    public string? HidingFile { get; private set; }
    public string? ContentRoot { get; private set; }
    public int Seed { get; private set; } = 1;
    /// <summary>
    /// Minutes of game time; the caller multiplies by 60, so the default of 10 gives the bot 600
    /// seconds per act.
    /// </summary>
    public float MaxMinutesPerAct { get; private set; } = 10f;
    public bool Trace { get; private set; }
    public bool LikeAChild { get; private set; }

    /// <summary>
    /// On failure the options object is still non-null but may be partly filled, so use it only
    /// when the result is true. A repeated option overwrites the earlier value.
    /// </summary>
    public static bool TryParse(string[] args, out PlaytestOptions options, out string problem)
    {
        options = new PlaytestOptions();
        problem = string.Empty;
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the next argument and advances i past it, so the loop does not read it again
            // as an option. At the end of the array, or before another "--" option, it returns
            // null and leaves i alone. A single dash is accepted, so "--seed -5" gives -5.
            string? Value() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (args[i])
            {
                case "--all":
                    options.All = true;
                    break;
                case "--trace":
                    options.Trace = true;
                    break;
                case "--like-a-child":
                    options.LikeAChild = true;
                    break;
                case "--play":
                    options.PlayScene = Value();
                    break;
                case "--design":
                    options.DesignScene = Value();
                    break;
                case "--hiding":
                    options.HidingFile = Value();
                    break;
                case "--data-dir":
                    options.DataDirectory = Value();
                    break;
                case "--content":
                    options.ContentRoot = Value();
                    break;
                case "--seed":
                    // A missing value arrives as null, which fails to parse and so gets the same
                    // message as a malformed one. The invariant culture keeps parsing independent
                    // of the machine's locale.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        problem = "--seed needs a whole number.";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                case "--max-minutes":
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) || minutes <= 0)
                    {
                        problem = "--max-minutes needs a positive number.";
                        return false;
                    }
                    options.MaxMinutesPerAct = minutes;
                    break;
                // A stray word that no option consumed ends up here too.
                default:
                    problem = $"Unknown option: {args[i]}";
                    return false;
            }
        }
        // Exactly one mode must be set, so the four are counted as 0 or 1 and summed: "--play X
        // --all" gives 2 and is refused. "--play" with no scene leaves null, counts 0 and gets the
        // same message.
        if (string.IsNullOrWhiteSpace(options.DataDirectory))
            problem = "--data-dir is needed.";
        else if ((options.All ? 1 : 0) + (options.PlayScene is null ? 0 : 1) + (options.DesignScene is null ? 0 : 1) + (options.HidingFile is null ? 0 : 1) != 1)
            problem = "Give one of --play SCENE, --all, --design SCENE or --hiding FILE.";
        return problem.Length == 0;
    }
}
