/*
 * Measures what the sequence holder spends on calling many small callbacks, which Setup registers
 * and warms up before Frame is timed.
 */
using BenchmarkDotNet.Attributes;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Bench;

/// <summary>One frame of the sequence holder calling 1,000 per-frame callbacks. The memory column must read zero.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ToolkitHolderBenchmark : HeadlessFrameBenchmark
{
    private int[] _ticks = null!;

    [Params(1000)]
    public int Callbacks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StartRuntime();
        _ticks = new int[Callbacks];
        // Each counter gets its own slot in the shared array, and its Tick returns true on every
        // call.
        for (var i = 0; i < Callbacks; i++)
            SequenceHolder.HoldPoolable(new ToolkitBenchmarkCounter(_ticks, i).Tick);
        for (var i = 0; i < 600; i++)
            Runtime.Step(FrameSeconds);
    }

    [Benchmark(Description = "one frame: 1,000 per-frame callbacks")]
    public void Frame() => Runtime.Step(FrameSeconds);
}
