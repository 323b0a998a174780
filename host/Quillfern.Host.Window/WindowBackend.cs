namespace Quillfern.Host.Window;

/// <summary>
/// The desktop backend: a real window that draws the host's cameras and canvases and reads the mouse,
/// keyboard and touch screen. Art is rasterised at the size it is drawn, on a worker thread.
/// </summary>
public sealed unsafe class WindowBackend : IHostBackend, IArtReadiness
{
    private static readonly TimeSpan s_captureArtTimeout = TimeSpan.FromSeconds(20);

    private readonly NativeWindow _window;
    private readonly bool _ownsWindow;
    private readonly WindowInput _input;
    private readonly List<IWindowBackendExtension> _extensions = new();
    private ArtCache? _art;
    private TextureResolver? _textures;
    private WindowRenderer? _renderer;
    private BundledFont? _font;
    private HostRuntime? _runtime;
    private bool _disposed;

    /// <param name="window">The open window to draw into.</param>
    /// <param name="ownsWindow">Close the window with this backend; false when the window outlives one runtime.</param>
    public WindowBackend(NativeWindow window, bool ownsWindow = true)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!window.IsOpen)
            throw new ArgumentException("The window is closed.", nameof(window));
        _window = window;
        _ownsWindow = ownsWindow;
        _input = new WindowInput(window);
        NativeHeap.KeepLargeBlocksMapped();
    }

    public string Name => "window";

    public bool IsHeadless => false;

    public NativeWindow Window => _window;

    public IInputSource Input => _input;

    /// <summary>Scripted fingers and keys, added to the real devices' input at the start of each frame.</summary>
    public ScriptedInput Script => _input.Script;

    public IRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window backend draws once a runtime has attached it.");

    public bool CloseRequested => _window.CloseRequested;

    /// <summary>Where the bundled font is; by default the content folder's fonts/, else the one beside the app.</summary>
    public string? FontFolder { get; init; }

    /// <summary>Why text cannot be drawn (the font is missing or broken); null when it can.</summary>
    public string? FontProblem { get; private set; }

    /// <summary>Rasters queued and not yet on the GPU (art still to come).</summary>
    public int PendingArt => _art?.Pending ?? 0;

    /// <summary>Bytes of art the last frame uploaded (for benchmarks).</summary>
    internal long ArtUploadedLastFrame => _art?.LastUploadedBytes ?? 0;

    /// <summary>The game's font and its glyph atlases (for tests and benchmarks); null without a font.</summary>
    internal BundledFont? Font => _font;

    public bool ArtReady => PendingArt == 0;

    /// <summary>The frame's recorder, for benchmarks that count pixels filled or draw the plain way.</summary>
    internal DrawBatch Batch => _renderer?.Batch ?? throw new InvalidOperationException("No runtime has attached the window backend.");

    internal ArtCache Art => _art ?? throw new InvalidOperationException("No runtime has attached the window backend.");

    /// <summary>Adds an extension (audio, video) to attach with this backend; before the runtime starts.</summary>
    public void AddExtension(IWindowBackendExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        if (_runtime is not null)
            throw new InvalidOperationException("Extensions are added before the runtime attaches the backend.");
        _extensions.Add(extension);
    }

    public void Attach(HostRuntime runtime)
    {
        if (_runtime is not null)
            throw new InvalidOperationException("A window backend serves one runtime; make a new one for the next.");
        _runtime = runtime;
        _art = new ArtCache(runtime.Log, _window.Renderer);
        var batch = new DrawBatch(_window.Renderer);
        _textures = new TextureResolver(_art, _window.Renderer, batch.White);
        _font = LoadFont(runtime);
        if (_font is not null)
        {
            _font.Renderer = _window.Renderer;
            runtime.SetService<IFontMetrics>(new WindowFontMetrics(_font));
        }
        _renderer = new WindowRenderer(_window, _art, _textures, batch, _font);
        _input.Attach(runtime.Screen);
        runtime.SetService<IArtReadiness>(this);
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        foreach (var extension in _extensions)
            extension.Attach(runtime, this);
        runtime.Log.Info($"Window backend: {_window.FramebufferWidth}x{_window.FramebufferHeight} pixels, {_window.VideoDriver} video, {_window.RendererName} renderer.");
    }

    /// <summary>
    /// The current frame as pixels: drawn again once all the art it shows is rasterised (or a timeout passed),
    /// without moving the game's clock.
    /// </summary>
    public CapturedFrame CaptureFrame()
    {
        if (_runtime is null || _renderer is null)
            throw new InvalidOperationException("No runtime has attached the window backend.");
        return _renderer.DrawAndCapture(_runtime, s_captureArtTimeout);
    }

    /// <summary>Writes the current frame to <paramref name="path"/> as a PNG file.</summary>
    public void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        CaptureFrame().SavePng(path);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            _art?.SceneChanged(scene.Name);
    }

    private BundledFont? LoadFont(HostRuntime runtime)
    {
        var folder = FontFolder
            ?? (runtime.ContentRoot is { } content ? Path.Combine(content, BundledFont.FolderName) : Path.Combine(AppContext.BaseDirectory, "content", BundledFont.FolderName));
        try
        {
            return BundledFont.Load(folder);
        }
        catch (ContentException e)
        {
            FontProblem = e.Message;
            runtime.Log.Error($"Text cannot be drawn: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_runtime is not null)
            _runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        foreach (var extension in _extensions)
            extension.Dispose();
        _font?.Dispose();
        _textures?.Dispose();
        _art?.Dispose();
        _renderer?.Dispose();
        if (_ownsWindow)
            _window.Dispose();
    }
}
