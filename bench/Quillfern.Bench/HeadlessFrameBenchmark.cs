using BenchmarkDotNet.Attributes;
using Quillfern.Host;

namespace Quillfern.Bench;

/// <summary>
/// Base of the frame benchmarks: a headless runtime on a temporary data directory, warmed up until
/// every list and pool has reached its steady size, so the memory column shows steady-state frames only.
/// </summary>
public abstract class HeadlessFrameBenchmark
{
    protected const float FrameSeconds = 1f / 60f;

    private string _dataDir = null!;

    protected HostRuntime Runtime { get; private set; } = null!;

    protected HostRuntime StartRuntime(IHostBackend? backend = null)
    {
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-bench-").FullName;
        Runtime = HostRuntime.Start(new HostOptions
        {
            DataDirectory = _dataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 1,
            Backend = backend,
        });
        return Runtime;
    }

    protected void WarmUp(int frames = 600)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Runtime.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }
}
