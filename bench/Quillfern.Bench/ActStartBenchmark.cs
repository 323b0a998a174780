/*
 * Measures how long the game takes from a press on an act button until the curtain has opened on
 * the act. Setup starts one runtime on the real content, and OpenMenu reloads the menu before each
 * iteration and stores the button's centre. PressToOpenCurtain then scripts the tap and steps
 * frames, and Report prints the last frame count as game time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Bench;

/// <summary>
/// From the press on the first act button of the story menu to the curtain standing open on the act:
/// the frames of the curtain's close, the load and its open, as the real game runs them headless.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ActStartBenchmark : HeadlessFrameBenchmark
{
    private Vector2 _button;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        GameContentTypes.Register();
        StartRuntime(contentRoot: GameContent());
    }

    [IterationSetup]
    public void OpenMenu()
    {
        Runtime.Scenes.Load("Main_Menu");
        WarmUp(120);
        var first = Runtime.Scenes.FindObjectOfType<MenuManager>()!.ArrayOfSTORY[0].GetComponentInChildren<ButtonActScript>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        first.SceneObject.RectTransform!.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their average is the centre of the button.
        var centre = (corners[0] + corners[2]) * 0.5f;
        _button = new Vector2(centre.X, centre.Y);
    }

    [Benchmark(Description = "press act 1 → curtain open on the act (frames of 1/60 s)")]
    public int PressToOpenCurtain()
    {
        var input = ((HeadlessBackend)Runtime.Backend).Script;
        Transition? curtain = null;
        input.Press(0, _button);
        Runtime.Step(FrameSeconds);
        input.Release(0);
        var frames = 1;
        var opened = false;
        // Gives up after 1,800 frames, or 30 seconds of game time, so a curtain that never opens
        // cannot hang the run.
        while (frames < 60 * 30)
        {
            Runtime.Step(FrameSeconds);
            frames++;
            // Keeps the first transition seen loading. Without it, the test below could not tell a
            // finished curtain from one that has not started.
            curtain ??= Transition.Instance is { IsLoading: true } running ? running : null;
            var inAct = Runtime.Scenes.ActiveScene?.Name == "Meadow_Act1";
            if (inAct && curtain is not null && !curtain.IsLoading)
            {
                opened = true;
                break;
            }
        }
        // The sign carries the outcome: 90 means opened after 1.5 s, -1800 means it never opened.
        _frames = opened ? frames : -frames;
        return _frames;
    }

    [GlobalCleanup(Target = nameof(PressToOpenCurtain))]
    public void Report()
    {
        Console.WriteLine(_frames > 0
            ? $"// press → curtain open: {_frames} frames = {_frames / 60f:0.00} s of game time"
            : $"// the curtain did not open on the act within {-_frames} frames");
        // Called here because this targeted cleanup runs in place of the base class's own.
        Cleanup();
    }
}
