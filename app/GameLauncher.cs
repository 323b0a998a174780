/*
 * Turns the command line into one run of the game and an exit code. Run works in stages, and a
 * failure in one ends it with that stage's code: options, content folder, project settings, data
 * directory, then the window and the host runtime. RunLoop picks the first scene, steps frames
 * until a quit or the frame limit, and writes the screenshot if one was asked for. Problems met
 * before the runtime exists go to the errors writer, later ones to runtime.Log.
 */
using Quillfern.Host;
using Quillfern.Host.Window;
using Quillfern.Lumbrook2.Hiding;

namespace Lumbrook;

/// <summary>Parses the command line, boots the host on content/ and runs frames until the game quits.</summary>
public static class GameLauncher
{
    public static int Run(string[] args, TextWriter output, TextWriter errors) => Run(args, output, errors, SystemFolders.Current());

    /// <summary>The same, with the system's folders given (where the data directory goes when none is named).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, SystemFolders system)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine(LaunchOptions.Usage);
            return ExitCodes.Usage;
        }
        // Help is answered only once the entire line has parsed, so --help beside an unknown
        // option still ends with the usage error.
        if (options.ShowHelp)
        {
            output.WriteLine(LaunchOptions.Usage);
            return ExitCodes.Success;
        }

        // The first non-null result wins. A folder named with --content is taken as it stands,
        // without a search, so an unusable one shows up as BadContent when the settings load.
        var contentRoot = options.ContentRoot
            ?? ContentFolder.InAppBundle(AppContext.BaseDirectory)
            ?? ContentFolder.FindUpward(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        if (contentRoot is null)
        {
            errors.WriteLine("The content folder was not found; pass --content DIR.");
            return ExitCodes.NoContentFolder;
        }

        ProjectSettings project;
        try
        {
            project = ProjectSettings.Load(contentRoot);
        }
        catch (ContentException e)
        {
            errors.WriteLine($"[ERROR] {e.Message}");
            return ExitCodes.BadContent;
        }

        DataDirectorySettlement settled;
        if (options.DataDirectory is { } named)
        {
            // A named directory skips DataDirectoryChoice, so there is no note to log.
            settled = new DataDirectorySettlement(named, null, null);
        }
        else
        {
            try
            {
                settled = DataDirectoryChoice.For(project.ProductName, system).Settle();
            }
            catch (DataDirectoryException e)
            {
                errors.WriteLine(e.Message);
                return ExitCodes.DataDirectory;
            }
        }
        var dataDirectory = settled.Path;
        // Named and settled directories both pass through here. The exception is built only for
        // the wording of its message and is not thrown.
        if (!DataDirectory.TryPrepare(dataDirectory, out _, out var dataProblem))
        {
            errors.WriteLine(new DataDirectoryException(dataDirectory, dataProblem).Message);
            return ExitCodes.DataDirectory;
        }

        // Overrides the value in memory, before the same project object is handed to
        // HostRuntime.Start.
        if (options.AdsUrl is { } adsUrl)
            project.Settings[Quillfern.Adlark.AdsServerAddress.SETTING_KEY] = adsUrl;

        // Stays null for --headless, and the host then supplies its own backend. That is why
        // RunLoop asks runtime.Backend what it got.
        IHostBackend? backend = null;
        if (!options.Headless)
        {
            var (width, height) = options.WindowSize ?? (project.ReferenceWidth, project.ReferenceHeight);
            backend = WindowBackendFactory.TryCreateWindow(project.ProductName, width, height, output);
        }

        Quillfern.Lumbrook2.GameContentTypes.Register();
        // The note about the data directory travels as a startup note because there is no runtime
        // log to write it to yet; without a level it counts as Info.
        var runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = contentRoot,
            Project = project,
            DataDirectory = dataDirectory,
            StartupNotes = settled.Note is { } note ? [(settled.NoteLevel ?? LogLevel.Info, note)] : [],
            Backend = backend,
            DevelopmentBuild = options.Development,
            // A player's console shows what went wrong; the log file keeps the whole story.
            ConsoleLogLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
        });
        // RunLoop has several early returns; the finally disposes the runtime after each of them
        // and after an exception.
        try
        {
            return RunLoop(runtime, options);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>A hiding someone sent is played once the menu is up; one this game cannot play is refused with a line (in the log, which the console shows), and the menu opens as usual.</summary>
    private static void HandOverHiding(HostRuntime runtime, string file)
    {
        // A relative path is resolved against the working directory. The plan is left in a static
        // member before the first scene loads; a refused file leaves that member as it was.
        if (HidingStore.TryLoad(Path.GetFullPath(file), out var plan, out var problem))
            HidingHandOver.LaunchPlan = plan;
        else
            runtime.Log.Error("The hiding " + file + " cannot be played: " + problem);
    }

    private static int RunLoop(HostRuntime runtime, LaunchOptions options)
    {
        if (options.HidingFile is { } hiding)
            HandOverHiding(runtime, hiding);
        // --scene wins over the build list, so an empty list matters only when no scene was named.
        var first = options.Scene ?? (runtime.Project.Scenes.Count > 0 ? runtime.Project.Scenes[0].Name : null);
        if (first is null)
        {
            runtime.Log.Error("The build list is empty; there is no scene to start.");
            return ExitCodes.BadContent;
        }
        // A non-null result is the message to log, and it ends the run before a scene is loaded.
        if (Quillfern.Lumbrook2.StoryBuildList.Check(runtime) is { } missing)
        {
            runtime.Log.Error(missing);
            return ExitCodes.BadContent;
        }
        var op = runtime.Scenes.LoadAsync(first);
        // A zero-length step gives the load a frame to run in without advancing game time, so
        // op.Error is read only after it. It is not counted: --frames 3 means three further steps.
        runtime.Step(0f);
        if (op.Error is not null)
            return ExitCodes.BadContent;

        var frame = 0;
        // Start-up is judged by the first frame that shows the whole first scene, so it is logged once.
        var shown = runtime.Backend as WindowBackend;
        // Without a window there is no art to wait for, so it counts as shown from the start; this
        // also keeps shown! below from meeting null.
        var artShown = shown is null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!runtime.QuitRequested && (options.Frames is null || frame < options.Frames))
        {
            float delta;
            // A counted run (--frames) steps exact frames, so a screenshot after N frames always shows the same moment.
            if (runtime.Backend.IsHeadless || options.Frames is not null)
            {
                delta = 1f / 60f;
            }
            else
            {
                // Real time since the previous frame. The first one counts from just before the
                // loop, so the scene load is not part of it.
                var now = clock.Elapsed;
                delta = (float)(now - last).TotalSeconds;
                last = now;
            }
            runtime.Step(delta);
            frame++;
            if (!artShown && shown!.PendingArt == 0)
            {
                artShown = true;
                runtime.Log.Info($"{first} drawn with all its art, {SinceLaunch().TotalMilliseconds:F0} ms after launch.");
            }
        }
        if (options.ScreenshotPath is { } screenshot)
        {
            // Judged by the backend in use, not by the options, and only after the frames have
            // run.
            if (runtime.Backend is not WindowBackend window)
            {
                runtime.Log.Error("--screenshot needs a window; none could be opened.");
                return ExitCodes.Screenshot;
            }
            try
            {
                window.CaptureScreenshot(screenshot);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Error($"The screenshot could not be written to {screenshot}: {e.Message}");
                return ExitCodes.Screenshot;
            }
            runtime.Log.Info($"Screenshot written to {screenshot}.");
        }
        // Reached after a quit request as well as after the frame limit; the error returns above
        // leave the shutdown to Dispose in Run.
        runtime.Quit();
        return ExitCodes.Success;
    }

    private static TimeSpan SinceLaunch()
    {
        // Counts from the start of the process, so the time before Main is included.
        // Process.StartTime is local time and therefore pairs with DateTime.Now, not UtcNow.
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }
}
