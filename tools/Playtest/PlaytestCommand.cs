/*
 * Runs a headless session of the game and turns its outcome into an exit code. Run parses the
 * arguments, finds the content folder, starts the runtime on a headless backend and hands both to
 * one PlaytestBot, which plays acts from the menu; RunHiding takes over when a hiding is to be
 * designed or played. Exit code 0 means success, 1 a failed check, act or design, 2 a bad command
 * line or no content folder, and 3 a hiding that could not be loaded.
 */
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Lumbrook2.Hiding;

namespace Quillfern.Playtest;

/// <summary>Boots the game headless on the real content and lets the bot play it through the real input path.</summary>
public static class PlaytestCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!PlaytestOptions.TryParse(args, out var options, out var problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine(PlaytestOptions.Usage);
            return 2;
        }
        var content = options.ContentRoot ?? ContentFolder.FindUpward(Directory.GetCurrentDirectory(), AppContext.BaseDirectory);
        if (content is null)
        {
            errors.WriteLine("The content folder was not found; pass --content DIR.");
            return 2;
        }

        GameContentTypes.Register();
        var backend = new HeadlessBackend();
        var runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = content,
            DataDirectory = options.DataDirectory,
            Backend = backend,
            RandomSeed = options.Seed,
            LogToConsole = false,
        });
        // This return comes before the try block below, so the runtime has to be disposed here by
        // hand.
        if (StoryBuildList.Check(runtime) is { } missing)
        {
            errors.WriteLine(missing);
            runtime.Dispose();
            return 1;
        }
        // Attached after the start and the build check, so it counts what is logged from here on.
        // The count is only printed and does not alter the exit code.
        var errorsSeen = new ErrorLogCounter();
        runtime.Log.AddSink(errorsSeen);
        try
        {
            var bot = new PlaytestBot(runtime, backend.Script, options.MaxMinutesPerAct * 60f, options.Trace ? errors : null, options.LikeAChild, options.Seed);
            if (options.DesignScene is not null || options.HidingFile is not null)
                return RunHiding(runtime, bot, options, output, errors, errorsSeen);
            var reports = options.All ? bot.PlayEverything() : bot.PlayFromMenu(options.PlayScene!);
            foreach (var report in reports)
                output.WriteLine(Describe(report));
            foreach (var line in bot.StoryStatuses(runtime.Data.Path))
                output.WriteLine(line);
            if (errorsSeen.Count > 0)
                output.WriteLine($"{errorsSeen.Count} error line(s) in the log; the first: {errorsSeen.First}");
            // TrueForAll is true for an empty list, so the count check keeps a run that played no
            // act from passing as a win.
            var allWon = reports.Count > 0 && reports.TrueForAll(r => r.Won);
            return allWon ? 0 : 1;
        }
        finally
        {
            // Also covers the early return through RunHiding, which therefore must not dispose the
            // runtime itself.
            runtime.Dispose();
        }
    }

    private static int RunHiding(HostRuntime runtime, PlaytestBot bot, PlaytestOptions options, TextWriter output, TextWriter errors, ErrorLogCounter errorsSeen)
    {
        var hidings = new HidingBot(runtime, bot);
        if (options.DesignScene is { } scene)
        {
            // The bot's lines are printed before the result is tested, so a failed design still
            // shows how far it got.
            var saved = hidings.Design(scene, out var problem);
            foreach (var line in hidings.Lines)
                output.WriteLine(line);
            if (saved is null)
            {
                output.WriteLine($"{scene}: NOT SAVED  problem: {problem}");
                return 1;
            }
            output.WriteLine("saved " + Path.Combine(HidingStore.Folder, saved.FileName));
            return 0;
        }
        // A relative path is resolved against the current directory, not the content or data
        // folder.
        if (!HidingStore.TryLoad(Path.GetFullPath(options.HidingFile!), out var plan, out var refused))
        {
            errors.WriteLine($"The hiding {options.HidingFile} cannot be played: {refused}");
            return 3;
        }
        var report = hidings.PlaySent(plan!);
        output.WriteLine(Describe(report));
        foreach (var line in bot.StoryStatuses(runtime.Data.Path))
            output.WriteLine(line);
        if (errorsSeen.Count > 0)
            output.WriteLine($"{errorsSeen.Count} error line(s) in the log; the first: {errorsSeen.First}");
        return report.Won ? 0 : 1;
    }

    private static string Describe(ActReport r)
    {
        var verdict = r.Won ? "WON" : "NOT WON";
        var problem = r.Problem.Length > 0 ? $"  problem: {r.Problem}" : string.Empty;
        return $"{r.Scene}: {verdict}  found: {r.Found}  time: {r.GameSeconds:0.0} s  next: {r.NextScene}{problem}";
    }
}
