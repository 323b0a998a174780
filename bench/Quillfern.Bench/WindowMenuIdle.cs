/*
 * Runs the story menu in a real window and prints CPU use and frame rate for three window states:
 * focused, unfocused and unmapped. Run starts the runtime on a temporary data directory, loads the
 * menu scene, then steps it through the local RunFor, which both settles and measures. Between
 * runs it calls xdotool to change the window's state. The runs share one clock and one last-frame
 * time, and the states build on each other, so their order matters.
 */
using System.Diagnostics;
using Quillfern.Host;
using Quillfern.Host.Window;
using Quillfern.Lumbrook2;

namespace Quillfern.Bench;

/// <summary>
/// The story menu at rest in a real window, run as the game runs it (frames held to the display's rate,
/// real time steps): the process's CPU and the frames drawn per second in focus, out of focus and hidden.
/// Focus and visibility change through the X server (xdotool). Run:
/// xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Quillfern.Bench -- --menu-idle
/// </summary>
public static class WindowMenuIdle
{
    public const string Option = "--menu-idle";

    private const double SettleSeconds = 3;
    private const double MeasureSeconds = 6;

    public static int Run(TextWriter output)
    {
        if (!File.Exists("/usr/bin/xdotool"))
        {
            output.WriteLine("xdotool is needed to take the focus away from the window.");
            return 1;
        }
        var content = ContentFolder.FindUpward(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("The content folder was not found.");
        const string title = "Lumbrook menu idle";
        var window = NativeWindow.TryOpen(title, 1280, 720, out var problem)
            ?? throw new InvalidOperationException($"No window ({problem}); run under xvfb-run.");
        window.FrameCap = window.RefreshRate;
        var dataDir = Directory.CreateTempSubdirectory("lumbrook-menu-idle-").FullName;
        GameContentTypes.Register();
        var backend = new WindowBackend(window, ownsWindow: true);
        backend.AddExtension(new WindowAudioExtension());
        var runtime = HostRuntime.Start(new HostOptions { ContentRoot = content, Backend = backend, DataDirectory = dataDir, LogToConsole = false, RandomSeed = 7 });
        try
        {
            runtime.Scenes.LoadAsync("Main_Menu");
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed;
            // Steps for the given time and reports averages over it. The loop has no wait of its
            // own, so any pacing has to happen inside Step. Because last lives outside, time spent
            // in xdotool between two runs lands in the first step of the next one.
            void RunFor(double seconds, out double cpuPercent, out double fps)
            {
                using var process = Process.GetCurrentProcess();
                var cpuStart = process.TotalProcessorTime;
                var start = clock.Elapsed;
                var frames = 0;
                while ((clock.Elapsed - start).TotalSeconds < seconds)
                {
                    var now = clock.Elapsed;
                    runtime.Step((float)(now - last).TotalSeconds);
                    last = now;
                    frames++;
                }
                // Drops the process data cached by the first reading, so the second CPU time is
                // current.
                process.Refresh();
                var wall = (clock.Elapsed - start).TotalSeconds;
                // 100 means one core fully busy: 0.3 s of CPU time over 6 s of wall time gives 5.
                // Several busy threads can push it above 100.
                cpuPercent = 100.0 * (process.TotalProcessorTime - cpuStart).TotalSeconds / wall;
                fps = frames / wall;
            }

            RunFor(SettleSeconds, out _, out _);
            // The anchored pattern matches the whole title, and --sync waits until such a window
            // exists. Trimming removes the newline, so the id can be passed on as an argument.
            var id = Xdotool("search", "--sync", "--limit", "1", "--name", $"^{title}$").Trim();
            Xdotool("windowfocus", "--sync", id);
            output.WriteLine($"story menu at rest, {window.RendererName} renderer, frame cap {window.FrameCap:0} fps, background {window.BackgroundFrameCap:0} fps");
            // The array is built before the first measurement, so RootWindow runs then too. The
            // focused case needs no change, having got its focus above; hidden comes last because
            // nothing maps the window again.
            foreach (var (what, change) in new (string, string[])[]
            {
                ("in focus", []),
                ("out of focus", ["windowfocus", "--sync", RootWindow()]),
                ("hidden", ["windowunmap", "--sync", id]),
            })
            {
                if (change.Length > 0)
                    Xdotool(change);
                // One unmeasured second absorbs the change of state and the long first step after
                // xdotool.
                RunFor(1, out _, out _);
                RunFor(MeasureSeconds, out var cpu, out var fps);
                output.WriteLine($"{what,-13} CPU {cpu,5:0.0} % of a core, {fps,5:0.0} frames/s (window in background: {window.InBackground})");
            }
            return 0;
        }
        finally
        {
            // The runtime goes first, since it was given this directory for its data.
            runtime.Dispose();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static string RootWindow() => Xdotool("search", "--maxdepth", "0", "--name", "").Trim().Split('\n')[0];

    private static string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return text;
    }
}
