using System.Diagnostics;
using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Bench;

/// <summary>
/// The game headless, from launch: the menu's load, then the press on the first act's button to the curtain
/// standing open on the act, the first time in the process (cold) and again after going back to the menu (warm),
/// each in wall-clock and CPU milliseconds. The curtain's own frames are stepped as fast as they compute.
/// Run in a loop for several cold starts: dotnet bench/Quillfern.Bench/bin/Release/net10.0/Quillfern.Bench.dll --first-act
/// </summary>
public static class FirstActBench
{
    public const string Option = "--first-act";

    private const float FrameSeconds = 1f / 60f;

    public static int Run(TextWriter output)
    {
        var launched = Stopwatch.StartNew();
        var content = ContentFolder.FindUpward(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("The content folder was not found.");
        var dataDir = Directory.CreateTempSubdirectory("lumbrook-first-act-").FullName;
        GameContentTypes.Register();
        var runtime = HostRuntime.Start(new HostOptions { ContentRoot = content, DataDirectory = dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 7 });
        try
        {
            var menu = Time(() => OpenMenu(runtime));
            var cold = Time(() => PressFirstAct(runtime));
            OpenMenu(runtime);
            var warm = Time(() => PressFirstAct(runtime));
            output.WriteLine($"launch to menu loaded {launched.Elapsed.TotalMilliseconds - cold.Wall - warm.Wall:F0} ms (menu load {menu.Wall:F0} ms, CPU {menu.Cpu:F0} ms); "
                + $"first act press to curtain open: cold {cold.Wall:F0} ms (CPU {cold.Cpu:F0} ms), warm {warm.Wall:F0} ms (CPU {warm.Cpu:F0} ms), "
                + $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled");
            return 0;
        }
        finally
        {
            runtime.Dispose();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static (double Wall, double Cpu) Time(Action action)
    {
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        action();
        var wall = clock.Elapsed.TotalMilliseconds;
        process.Refresh();
        return (wall, (process.TotalProcessorTime - cpu).TotalMilliseconds);
    }

    private static void OpenMenu(HostRuntime runtime)
    {
        runtime.Scenes.Load("Main_Menu");
        for (var i = 0; i < 120; i++)
            runtime.Step(FrameSeconds);
    }

    private static void PressFirstAct(HostRuntime runtime)
    {
        var first = runtime.Scenes.FindObjectOfType<MenuManager>()!.ArrayOfSTORY[0].GetComponentInChildren<ButtonActScript>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        first.SceneObject.RectTransform!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var input = ((HeadlessBackend)runtime.Backend).Script;
        input.Press(0, new Vector2(centre.X, centre.Y));
        runtime.Step(FrameSeconds);
        input.Release(0);
        Transition? curtain = null;
        for (var frames = 1; frames < 60 * 30; frames++)
        {
            runtime.Step(FrameSeconds);
            curtain ??= Transition.Instance is { IsLoading: true } running ? running : null;
            if (runtime.Scenes.ActiveScene?.Name == "Meadow_Act1" && curtain is not null && !curtain.IsLoading)
                return;
        }
        throw new InvalidOperationException("The curtain did not open on the first act within 30 seconds of game time.");
    }
}
