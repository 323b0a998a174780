using BenchmarkDotNet.Attributes;
using Quillfern.Lumbrook2;

namespace Quillfern.Bench;

/// <summary>
/// One steady frame of a live act of the real game (Meadow, act 1): everything hidden, tabs revealed, ambient
/// motion and sounds running, idle past the hint's twenty seconds. The memory column must read zero.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ActFrameBenchmark : HeadlessFrameBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        GameContentTypes.Register();
        StartRuntime(contentRoot: GameContent());
        Runtime.Scenes.Load("Meadow_Act1");
        // Past the opening, the tab reveal and the hint, so every list and pool has its steady size.
        WarmUp(1800);
    }

    [Benchmark(Description = "one frame of an open act of the real game, idle")]
    public void Frame() => Runtime.Step(FrameSeconds);
}
