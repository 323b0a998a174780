using Quillfern.CommandLine;

namespace Quillfern.Playtest;

/// <summary>The command line of the play-test bot.</summary>
public sealed class PlaytestOptions
{
    public string? DataDirectory { get; private set; }
    public string? PlayScene { get; private set; }
    public bool All { get; private set; }
    public string? DesignScene { get; private set; }
    public string? HidingFile { get; private set; }
    public string? ContentRoot { get; private set; }
    public int Seed { get; private set; } = 1;
    public float MaxMinutesPerAct { get; private set; } = 10f;
    public bool Trace { get; private set; }
    public bool LikeAChild { get; private set; }

    public static CommandLineReader<PlaytestOptions> CommandLine() => new CommandLineReader<PlaytestOptions>("Playtest", "--data-dir DIR (--play SCENE | --all | --design SCENE | --hiding FILE) [options]",
            "Exit codes: 0 every act won (or the hiding saved), 1 an act not won (or the hiding not saved),\n2 bad command line or no content folder, 3 the hiding file cannot be played.")
        .Value("--play", "SCENE", "from the story menu, start act SCENE and win it", "a scene name", ValueParsers.Text, (o, v) => o.PlayScene = v)
        .Flag("--all", "win every act of every story that can be started, in order", o => o.All = true)
        .Value("--design", "SCENE", "hide act SCENE's things yourself by drags (each behind decor), save the hiding", "a scene name", ValueParsers.Text, (o, v) => o.DesignScene = v)
        .Value("--hiding", "FILE", "play the hiding in FILE as the game's --hiding does, and win it", "a hiding file", ValueParsers.Text, (o, v) => o.HidingFile = v)
        .Value("--data-dir", "DIR", "save file and settings (use a fresh one to start from nothing)", "a directory", ValueParsers.Text, (o, v) => o.DataDirectory = v)
        .Value("--content", "DIR", "the content folder (default: found upward from here)", "a directory", ValueParsers.Text, (o, v) => o.ContentRoot = v)
        .Value("--seed", "N", "the random seed (default 1)", "a whole number", ValueParsers.Integer, (o, v) => o.Seed = v)
        .Value("--max-minutes", "M", "game time allowed per act (default 10)", "a positive number", ValueParsers.PositiveNumber, (o, v) => o.MaxMinutesPerAct = (float)v)
        .Flag("--trace", "describe every pan and tap on the error stream", o => o.Trace = true)
        .Flag("--like-a-child", "play as a young child: instant taps, slow drags, stray taps, taps on things found", o => o.LikeAChild = true)
        .Check(o => o.DataDirectory is null ? "--data-dir is needed." : null)
        .Check(o => o.DataDirectory is not null && (o.All ? 1 : 0) + (o.PlayScene is null ? 0 : 1) + (o.DesignScene is null ? 0 : 1) + (o.HidingFile is null ? 0 : 1) != 1
            ? "Give one of --play SCENE, --all, --design SCENE or --hiding FILE." : null);
}
