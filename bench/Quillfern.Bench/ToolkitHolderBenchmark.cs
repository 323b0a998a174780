using BenchmarkDotNet.Attributes;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Bench;

/// <summary>One frame of the sequence holder calling 1,000 per-frame callbacks. The memory column must read zero.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ToolkitHolderBenchmark
{
    private HostRuntime _runtime = null!;
    private string _dataDir = null!;
    private int[] _ticks = null!;

    [Params(1000)]
    public int Callbacks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-bench-").FullName;
        _runtime = HostRuntime.Start(new HostOptions { DataDirectory = _dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        _ticks = new int[Callbacks];
        for (var i = 0; i < Callbacks; i++)
            SequenceHolder.HoldPoolable(new ToolkitBenchmarkCounter(_ticks, i).Tick);
        for (var i = 0; i < 600; i++)
            _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark(Description = "one frame: 1,000 per-frame callbacks")]
    public void Frame() => _runtime.Step(1f / 60f);
}
