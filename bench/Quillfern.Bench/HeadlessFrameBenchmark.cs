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

    /// <summary>The game's own content folder.</summary>
    protected static string GameContent([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));

    protected HostRuntime StartRuntime(IHostBackend? backend = null, string? contentRoot = null)
    {
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-bench-").FullName;
        Runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = contentRoot,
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
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }
}
