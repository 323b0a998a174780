using Quillfern.CommandLine;

namespace Quillfern.Playtest;

/// <summary>The command line of the play-test bot.</summary>
public sealed class PlaytestOptions
{
    public string? DataDirectory { get; private set; }
    public string? PlayScene { get; private set; }
    public bool All { get; private set; }
    public string? ContentRoot { get; private set; }
    public int Seed { get; private set; } = 1;
    public float MaxMinutesPerAct { get; private set; } = 10f;
    public bool Trace { get; private set; }
    public bool LikeAChild { get; private set; }

    public static CommandLineReader<PlaytestOptions> CommandLine() => new CommandLineReader<PlaytestOptions>("Playtest", "--data-dir DIR (--play SCENE | --all) [options]",
            "Exit codes: 0 every act won, 1 an act not won, 2 bad command line or no content folder.")
        .Value("--play", "SCENE", "from the story menu, start act SCENE and win it", "a scene name", ValueParsers.Text, (o, v) => o.PlayScene = v)
        .Flag("--all", "win every act of every story that can be started, in order", o => o.All = true)
        .Value("--data-dir", "DIR", "save file and settings (use a fresh one to start from nothing)", "a directory", ValueParsers.Text, (o, v) => o.DataDirectory = v)
        .Value("--content", "DIR", "the content folder (default: found upward from here)", "a directory", ValueParsers.Text, (o, v) => o.ContentRoot = v)
        .Value("--seed", "N", "the random seed (default 1)", "a whole number", ValueParsers.Integer, (o, v) => o.Seed = v)
        .Value("--max-minutes", "M", "game time allowed per act (default 10)", "a positive number", ValueParsers.PositiveNumber, (o, v) => o.MaxMinutesPerAct = (float)v)
        .Flag("--trace", "describe every pan and tap on the error stream", o => o.Trace = true)
        .Flag("--like-a-child", "play as a young child: instant taps, slow drags, stray taps, taps on things found", o => o.LikeAChild = true)
        .Check(o => o.DataDirectory is null ? "--data-dir is needed." : null)
        .Check(o => o.DataDirectory is not null && o.All == (o.PlayScene is not null) ? "Give either --play SCENE or --all." : null);
}
