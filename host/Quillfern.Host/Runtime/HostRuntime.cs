namespace Quillfern.Host;

/// <summary>
/// The one running host: clock, scenes, life cycle, sequences, log, random, settings and device services.
/// One frame (<see cref="Step"/>), in this order:
/// 1. time advances and input is sampled;
/// 2. pending scene loads are activated; new behaviours get OnStart;
/// 3. OnUpdate of every live behaviour;
/// 4. sequences waiting for a frame, seconds or a condition resume;
/// 5. frame systems (animators, particles, audio) advance; OnLateUpdate runs;
/// 6. the frame is drawn;
/// 7. end-of-frame sequences resume; deferred destroys happen.
/// </summary>
public sealed class HostRuntime : IDisposable
{
    // The runtime of this flow of control (a test, the app's main thread and the tasks it starts); a thread
    // no flow reaches (a native audio callback) sees the one started last.
    private static readonly AsyncLocal<HostRuntime?> s_ambient = new();
    private static HostRuntime? s_latest;

    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private bool _disposed;

    private HostRuntime(HostOptions options)
    {
        Options = options;
        Time = new GameTime();
        Log = new Log(() => Time.FrameCount);
        if (options.LogToConsole)
            Log.AddSink(new ConsoleLogSink { MinimumLevel = options.ConsoleLogLevel });
        foreach (var sink in options.LogSinks)
            Log.AddSink(sink);
        Random = new SharedRandom(options.RandomSeed ?? Environment.TickCount);
        Lifecycle = new BehaviourLifecycle();
        Destroyer = new Destroyer(Log);
        Sequences = new SequenceScheduler(Time, Log);
        Backend = options.Backend ?? new HeadlessBackend();
        Scenes = new SceneManager(this);
        Screen = new Screen();

        ContentRoot = options.ContentRoot is null ? null : Path.GetFullPath(options.ContentRoot);
        Project = options.Project ?? (ContentRoot is null ? new ProjectSettings() : ProjectSettings.Load(ContentRoot));
        Screen.SetSize(Project.ReferenceWidth, Project.ReferenceHeight);

        var settled = options.DataDirectory is { } given
            ? new DataDirectorySettlement(given, null, null)
            : DataDirectoryChoice.For(Project.ProductName, SystemFolders.Current()).Settle();
        Data = new DataDirectory(settled.Path);
        if (options.LogToFile)
            Log.AddSink(new FileLogSink(Path.Combine(Data.Path, Project.LogFileName)));
        foreach (var (level, text) in options.StartupNotes)
            Log.Write(level, text);
        if (settled.Note is { } note)
            Log.Write(settled.NoteLevel ?? LogLevel.Info, note);
        AtomicFile.RemoveStale(Data.Path, Log);
        BundleContent.RemoveStale();
        Settings = new PersistentSettings(Path.Combine(Data.Path, PersistentSettings.FileName), Log);
        Device = new DeviceServices(this, options);
        Content = new ContentLibrary(this, ContentRoot, Project);
        if (ContentRoot is not null)
            Scenes.Content = Content;
        Cloner = new ObjectCloner(this);
    }

    /// <summary>The running host. Everything process-wide hangs off it.</summary>
    public static HostRuntime Current => s_ambient.Value ?? s_latest ?? throw new InvalidOperationException("No host runtime is running.");

    public static bool HasCurrent => (s_ambient.Value ?? s_latest) is not null;

    public HostOptions Options { get; }

    public GameTime Time { get; }

    public Log Log { get; }

    public SharedRandom Random { get; }

    public SceneManager Scenes { get; }

    public SequenceScheduler Sequences { get; }

    public IHostBackend Backend { get; }

    public InputState Input { get; } = new();

    public Screen Screen { get; }

    public ProjectSettings Project { get; }

    /// <summary>Full path of the content folder, or null for a runtime without content.</summary>
    public string? ContentRoot { get; }

    /// <summary>Scenes, templates, data assets, resources and assets of the content folder.</summary>
    public ContentLibrary Content { get; }

    public DataDirectory Data { get; }

    public PersistentSettings Settings { get; }

    public DeviceServices Device { get; }

    public bool IsQuitting { get; private set; }

    /// <summary>True once <see cref="Quit"/> ran or the window was closed.</summary>
    public bool QuitRequested => IsQuitting || Backend.CloseRequested;

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    internal BehaviourLifecycle Lifecycle { get; }

    internal Destroyer Destroyer { get; }

    public IObjectCloner Cloner { get; set; }

    /// <summary>Starts a fresh runtime, replacing (and disposing) the current one; its runtime-local state starts anew.</summary>
    public static HostRuntime Start(HostOptions options)
    {
        s_ambient.Value?.Dispose();
        var runtime = new HostRuntime(options);
        s_ambient.Value = runtime;
        s_latest = runtime;
        runtime.Backend.Attach(runtime);
        return runtime;
    }

    /// <summary>The values of every <see cref="RuntimeLocal{T}"/> this runtime has used.</summary>
    internal Dictionary<object, object> Locals { get; } = new(ReferenceEqualityComparer.Instance);

    public void AddSystem(IFrameSystem system)
    {
        var index = 0;
        while (index < _systems.Count && _systems[index].Order <= system.Order)
            index++;
        _systems.Insert(index, system);
    }

    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    /// <summary>A host service by type (the ray caster, the audio mixer), or null when none is installed.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> unscaled seconds.</summary>
    public void Step(float deltaTime)
    {
        Time.Advance(deltaTime);
        Input.BeginFrame();
        Backend.Input.Sample(Input);

        Scenes.Progress();
        Lifecycle.RunStarts();

        Lifecycle.RunUpdate();

        Sequences.ResumeWaits();

        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].Advance(Time);
            }
            catch (Exception e)
            {
                Log.Exception(e, _systems[i].GetType().Name);
            }
        }
        Lifecycle.RunLateUpdate();

        Backend.Renderer.Render(this);

        Sequences.ResumeEndOfFrame();
        Destroyer.Flush();
    }

    public void RunFrames(int count, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < count && !QuitRequested; i++)
            Step(deltaTime);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step(deltaTime);
        }
        return condition();
    }

    /// <summary>The app quits: behaviours hear OnQuit once, settings are saved, the frame loop ends.</summary>
    public void Quit()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        Lifecycle.RunQuit();
        if (Settings.IsDirty)
            Settings.Save();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var sink in Log.Sinks)
            (sink as IDisposable)?.Dispose();
        Backend.Dispose();
        Lifecycle.Clear();
        Sequences.Clear();
        Destroyer.Clear();
        Scenes.Clear();
        BundleContent.RemoveAll(this);
        if (ReferenceEquals(s_ambient.Value, this))
            s_ambient.Value = null;
        Interlocked.CompareExchange(ref s_latest, null, this);
    }
}
