using System.Diagnostics;
using Quillfern.Host;

namespace Quillfern.Testing;

/// <summary>
/// A fresh headless runtime per test: its own data directory, a fixed seed, a captured log, scripted input
/// and frames stepped exactly. Test fixtures of every area derive from it. Nothing here is shared between
/// tests: each instance owns its runtime, its data directory and any content copy it makes.
/// </summary>
public abstract class HeadlessTestHost : IDisposable
{
    protected const float Frame = 1f / 60f;

    private readonly List<ILogSink> _extraSinks = new();
    private readonly List<string> _ownedFolders = new();
    private HostRuntime? _runtime;

    /// <param name="startOnFirstUse">Start the runtime when a test first reaches it, so the test can change content or options first.</param>
    protected HeadlessTestHost(string? contentRoot = null, int seed = 1234, ProjectSettings? project = null, bool startOnFirstUse = false)
    {
        DataDir = NewTempFolder("lumbrook-test-");
        Logs = new MemoryLogSink();
        Options = new HostOptions
        {
            ContentRoot = contentRoot,
            Project = project,
            DataDirectory = DataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = seed,
        };
        if (!startOnFirstUse)
            Start();
    }

    /// <summary>The game's own content folder.</summary>
    public static string GameContentRoot => RepositoryFolders.GameContent;

    /// <summary>
    /// What the next start uses. A fixture may change it before the first use or pass a change to
    /// <see cref="Restart(Action{HostOptions}?, bool, bool)"/>; the data directory and the log stay the fixture's own.
    /// </summary>
    protected HostOptions Options { get; }

    /// <summary>The running runtime, started now if it was left for first use.</summary>
    protected HostRuntime Runtime => _runtime ?? Start();

    protected bool IsStarted => _runtime is not null;

    /// <summary>The log of the current run (of every run, unless a restart asked for a fresh one).</summary>
    protected MemoryLogSink Logs { get; private set; }

    protected string DataDir { get; }

    protected ScriptedInput Input => ((HeadlessBackend)Runtime.Backend).Script;

    /// <summary>Quits and starts again on the same data directory, as a player closing and reopening the game.</summary>
    protected void Restart() => Restart(null);

    /// <summary>
    /// Ends the run and starts a new one on the same data directory. <paramref name="quit"/>: the player closes
    /// the game (quit handlers run, dirty settings are saved); otherwise the run just ends, as a killed process,
    /// so only what the game wrote itself carries over. <paramref name="freshLog"/>: the new run gets a log of its own.
    /// </summary>
    protected void Restart(Action<HostOptions>? change, bool quit = true, bool freshLog = false)
    {
        if (_runtime is { } running)
        {
            if (quit)
                running.Quit();
            running.Dispose();
            _runtime = null;
        }
        change?.Invoke(Options);
        if (freshLog)
            Logs = new MemoryLogSink();
        Start();
    }

    /// <summary>Another place for the log, from this run on.</summary>
    protected void AddLogSink(ILogSink sink)
    {
        _extraSinks.Add(sink);
        _runtime?.Log.AddSink(sink);
    }

    /// <summary>A private copy of a content folder, removed with the fixture, for a test that changes files.</summary>
    protected string CopyContent(string from)
    {
        var copy = Path.Combine(NewTempFolder("lumbrook-content-"), "content");
        FolderTree.Copy(from, copy);
        return copy;
    }

    /// <summary>An empty temp folder of this fixture's own, removed with it.</summary>
    protected string NewTempFolder(string prefix)
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        _ownedFolders.Add(folder);
        return folder;
    }

    /// <summary>Sets up what every run of the fixture needs (a canvas, services) right after each start.</summary>
    protected virtual void OnStarted() { }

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
        _runtime?.Dispose();
        _runtime = null;
        foreach (var folder in _ownedFolders)
            FolderTree.TryDelete(folder);
        GC.SuppressFinalize(this);
    }

    private HostRuntime Start()
    {
        // A fresh list each run: the log of this run and the extra places, attached before its first line.
        Options.DataDirectory = DataDir;
        Options.LogSinks = [Logs, .. _extraSinks];
        _runtime = HostRuntime.Start(Options);
        OnStarted();
        return _runtime;
    }
}
