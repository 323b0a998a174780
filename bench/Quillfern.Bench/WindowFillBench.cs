/*
 * Compares two ways of drawing, switched by DrawBatch.SavesFill, on the menu and every act. Run
 * loads each scene, lets it settle, then alternates the two ways for a number of rounds, with
 * Measure giving CPU time and fill for each. CPU times are compared by their medians, while fill
 * is kept as the largest value seen. All scenes share one runtime and one batch, so the switch's
 * state carries over from scene to scene.
 */
using System.Diagnostics;
using Quillfern.Host;
using Quillfern.Host.Window;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Bench;

/// <summary>
/// Every act (and the menu) in a real window, idle once its art is in: the pixels a frame fills over the
/// screen's and the process's CPU time per frame (the software rasteriser's threads included), drawn the plain
/// way (every quad whole and blended, as before) and the saving way, in alternating rounds in one process.
/// Run: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Quillfern.Bench -- --fill [WIDTHxHEIGHT] [ROUNDS]
/// </summary>
public static class WindowFillBench
{
    public const string Option = "--fill";

    private const int FramesPerRound = 60;

    public static int Run(TextWriter output, string[] args)
    {
        // A missing or refused size falls back to 1280x720.
        var (width, height) = args.Length > 1 && TryParseSize(args[1], out var size) ? size : (1280, 720);
        // Accepts 1 to 100; "0" or "abc" gives 5. At least one round is needed, since Median
        // cannot take an empty list.
        var rounds = args.Length > 2 && int.TryParse(args[2], out var r) && r is > 0 and <= 100 ? r : 5;
        var content = ContentFolder.FindUpward(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("The content folder was not found.");
        var window = NativeWindow.TryOpen("Lumbrook fill bench", width, height, vsync: false, out var problem)
            ?? throw new InvalidOperationException($"No window ({problem}); run under xvfb-run -a.");
        var dataDir = Directory.CreateTempSubdirectory("lumbrook-fill-").FullName;
        GameContentTypes.Register();
        var backend = new WindowBackend(window, ownsWindow: true);
        var runtime = HostRuntime.Start(new HostOptions { ContentRoot = content, Backend = backend, DataDirectory = dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 7 });
        try
        {
            var batch = backend.Batch;
            batch.CountsFill = true;
            output.WriteLine($"{window.FramebufferWidth}x{window.FramebufferHeight}, {window.RendererName} renderer, {rounds} rounds of {FramesPerRound} frames each way, medians");
            output.WriteLine($"{"scene",-16} {"fill plain",10} {"fill saving",11} {"CPU ms plain",13} {"CPU ms saving",14} {"ratio",6}");
            var worst = 0.0;
            foreach (var scene in Scenes())
            {
                runtime.Scenes.Load(scene);
                // Four seconds of game time at 1/60 s a step, then two more after the capture,
                // before anything is measured.
                Step(runtime, 240);
                backend.CaptureFrame();
                Step(runtime, 120);
                var plain = new List<double>();
                var saving = new List<double>();
                double plainFill = 0, savingFill = 0;
                for (var round = 0; round < rounds; round++)
                {
                    // Both ways run in every round, so a slow drift in the machine's speed falls
                    // on both alike.
                    foreach (var saves in new[] { false, true })
                    {
                        batch.SavesFill = saves;
                        // Five unmeasured frames keep the change of mode out of the figures.
                        Step(runtime, 5);
                        var (cpu, fill) = Measure(runtime, batch, window.FramebufferWidth * (double)window.FramebufferHeight);
                        (saves ? saving : plain).Add(cpu);
                        if (saves)
                            savingFill = Math.Max(savingFill, fill);
                        else
                            plainFill = Math.Max(plainFill, fill);
                    }
                }
                batch.SavesFill = true;
                // Below 1 the saving way is cheaper: 3 ms against 4 ms gives 0.75.
                var ratio = Median(saving) / Median(plain);
                worst = Math.Max(worst, savingFill);
                output.WriteLine($"{scene,-16} {plainFill,9:F2}x {savingFill,10:F2}x {Median(plain),13:F2} {Median(saving),14:F2} {ratio,6:F2}");
            }
            output.WriteLine($"largest fill, saving: {worst:F2}x the screen");
            return 0;
        }
        finally
        {
            runtime.Dispose();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static IEnumerable<string> Scenes()
    {
        // The menu and five stories of three acts make sixteen scenes, with names such as
        // "Castle_Act2".
        yield return "Main_Menu";
        foreach (var story in new[] { "Meadow", "Castle", "Jungle", "Seashore", "Starsky" })
        {
            for (var act = 1; act <= 3; act++)
                yield return $"{story}_Act{act}";
        }
    }

    /// <summary>CPU milliseconds per frame over a round, and the largest fill of a frame in it over the screen's.</summary>
    private static (double Cpu, double Fill) Measure(HostRuntime runtime, DrawBatch batch, double screenPixels)
    {
        using var process = Process.GetCurrentProcess();
        var fill = 0.0;
        var before = process.TotalProcessorTime;
        for (var i = 0; i < FramesPerRound; i++)
        {
            runtime.Step(1f / 60f);
            fill = Math.Max(fill, batch.PixelsFilled / screenPixels);
        }
        // Process keeps what it has read, so it is refreshed before the second reading. A
        // difference of 240 ms over 60 frames gives 4 ms a frame, summed over all the process's
        // threads.
        process.Refresh();
        return ((process.TotalProcessorTime - before).TotalMilliseconds / FramesPerRound, fill);
    }

    private static void Step(HostRuntime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
            runtime.Step(1f / 60f);
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. 4, 1, 3 gives 3; 1, 2, 4, 8
    /// gives the mean of 2 and 4, which is 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }

    /// <summary>
    /// Takes two whole numbers from 64 to 8192 around one lowercase x: "1920x1080" passes,
    /// "1920X1080" and "32x32" do not. On failure size is (0, 0), so callers must check the result
    /// first.
    /// </summary>
    private static bool TryParseSize(string text, out (int, int) size)
    {
        size = default;
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w is < 64 or > 8192 || h is < 64 or > 8192)
            return false;
        size = (w, h);
        return true;
    }
}
