using System.Collections;
using BenchmarkDotNet.Attributes;
using Quillfern.Host;

namespace Quillfern.Bench;

/// <summary>
/// One steady frame of the loop: behaviours that override the per-frame callback and sequences waiting on
/// seconds (a tenth of them come due each frame). The memory column must read zero.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmark
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void OnUpdate() => Ticks++;
    }

    private HostRuntime _runtime = null!;
    private string _dataDir = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [Params(1000)]
    public int Sequences { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-bench-").FullName;
        _runtime = HostRuntime.Start(new HostOptions { DataDirectory = _dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        Ticker? owner = null;
        for (var i = 0; i < Behaviours; i++)
            owner = new SceneObject("ticker").AddComponent<Ticker>();
        for (var i = 0; i < Sequences; i++)
            owner!.StartSequence(Waiting(new WaitSeconds(0.1f + (i % 10) / 600f)));
        // Warm up lists, heaps and pools until nothing grows any more.
        for (var i = 0; i < 600; i++)
            _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark(Description = "one frame: 1,000 updates + 1,000 waiting sequences")]
    public void Frame() => _runtime.Step(1f / 60f);

    private static IEnumerator Waiting(WaitSeconds wait)
    {
        while (true)
            yield return wait;
    }
}
