using BenchmarkDotNet.Attributes;
using Quillfern.Host.Window;
using Quillfern.Lumbrook2;

namespace Quillfern.Bench;

/// <summary>
/// One steady frame of Meadow act 1 through the window backend: input from the event queue, drawing through
/// SDL's renderer, sound silent. The memory column must read zero. Needs a display: run under xvfb-run -a.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WindowActFrameBenchmark : HeadlessFrameBenchmark
{
    private NativeWindow _window = null!;

    [GlobalSetup]
    public void Setup()
    {
        _window = NativeWindow.TryOpen("Lumbrook act frame benchmark", 1280, 720, vsync: false, out var problem)
            ?? throw new InvalidOperationException($"No window ({problem}); run the benchmark under xvfb-run -a.");
        GameContentTypes.Register();
        StartRuntime(new WindowBackend(_window, ownsWindow: false), GameContent());
        Runtime.Scenes.Load("Meadow_Act1");
        WarmUp(1800);
        ((WindowBackend)Runtime.Backend).CaptureFrame();
        WarmUp(300);
    }

    [Benchmark(Description = "one frame of an open act in the window, idle")]
    public void Frame() => Runtime.Step(FrameSeconds);
}
