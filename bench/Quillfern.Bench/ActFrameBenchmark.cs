using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.Bench;

/// <summary>
/// One steady frame of a live act: the game's fixture act (a character, three unique objects, four
/// collections, tabs, hint button, camera rig) opened and idle past its hint. The memory column must read zero.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ActFrameBenchmark
{
    private const float FrameSeconds = 1f / 60f;

    private string _dataDir = null!;
    private HostRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameContentTypes.Register();
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-bench-act-").FullName;
        _runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = FixtureContent(),
            DataDirectory = _dataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 1,
        });
        _runtime.Scenes.Load("Act_1");
        _runtime.Step(FrameSeconds);
        _runtime.Scenes.FindObjectOfType<GameManager>()!.SetGameStarted(true);
        // Past the tab reveal and the hint's twenty seconds, so every list has its steady size.
        for (var i = 0; i < 1800; i++)
            _runtime.Step(FrameSeconds);
    }

    [Benchmark(Description = "one frame of an open act, idle")]
    public void Frame() => _runtime.Step(FrameSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    private static string FixtureContent([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "tests", "Quillfern.Game.Tests", "Content"));
}
