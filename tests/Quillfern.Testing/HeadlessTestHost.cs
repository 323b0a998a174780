using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quillfern.Host;

namespace Quillfern.Testing;

/// <summary>
/// A fresh headless runtime per test: its own data directory, a fixed seed, a captured log, scripted input
/// and frames stepped exactly. Test fixtures of every area derive from it.
/// </summary>
public abstract class HeadlessTestHost : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected HeadlessTestHost(string? contentRoot = null, int seed = 1234, ProjectSettings? project = null)
    {
        DataDir = Directory.CreateTempSubdirectory("lumbrook-test-").FullName;
        Logs = new MemoryLogSink();
        _options = new HostOptions
        {
            ContentRoot = contentRoot,
            Project = project,
            DataDirectory = DataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = seed,
            LogSinks = new ILogSink[] { Logs },
        };
        Runtime = HostRuntime.Start(_options);
    }

    private readonly HostOptions _options;

    /// <summary>Quits and starts again on the same data directory, as a player closing and reopening the game.</summary>
    protected void Restart()
    {
        Runtime.Quit();
        Runtime.Dispose();
        Runtime = HostRuntime.Start(_options);
    }

    /// <summary>The game's own content folder, found upward from the test binaries.</summary>
    public static string GameContentRoot { get; } = FindGameContent();

    protected HostRuntime Runtime { get; private set; }

    protected MemoryLogSink Logs { get; }

    protected string DataDir { get; }

    protected ScriptedInput Input => ((HeadlessBackend)Runtime.Backend).Script;

    protected void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(deltaTime);
    }

    /// <summary>
    /// Steps until the condition holds; gives up on real time, so a fast clock cannot end the wait early.
    /// <paramref name="withWorker"/>: the condition waits on a worker thread (a download, a decoder), which is
    /// given a moment between frames so game time does not race ahead of it; a wait on the game alone runs flat out.
    /// </summary>
    protected bool StepUntil(Func<bool> condition, double timeoutSeconds = 20, float deltaTime = Frame, bool withWorker = false)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds)
                return false;
            Runtime.Step(deltaTime);
            if (withWorker)
                Thread.Sleep(1);
        }
        return true;
    }

    protected int CountLogLines(string text)
    {
        var count = 0;
        foreach (var entry in Logs.Entries)
        {
            if (entry.Message.Contains(text, StringComparison.Ordinal))
                count++;
        }
        return count;
    }

    /// <summary>Releases what a test class added (servers, processes) before the runtime goes.</summary>
    protected virtual void Release() { }

    public virtual void Dispose()
    {
        Release();
        Runtime.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Up from the test binaries, else up from this source file (builds may put binaries anywhere).</summary>
    private static string FindGameContent([CallerFilePath] string sourceFile = "")
        => ContentFolder.FindUpward(AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? string.Empty)
        ?? throw new DirectoryNotFoundException("The game's content folder was not found above the test binaries or their sources.");
}
