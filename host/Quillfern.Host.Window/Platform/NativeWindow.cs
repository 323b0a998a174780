using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window;

/// <summary>
/// The one desktop window of the process with its renderer and event queue. It is opened once and may
/// serve several runtimes one after another. Input events are kept in order for the input source; window
/// events (close, resize) are handled here.
/// </summary>
public sealed unsafe class NativeWindow : IDisposable
{
    private const int MinimumWidth = 320;
    private const int MinimumHeight = 180;
    private const float DefaultRefreshRate = 60f;
    private const float DefaultBackgroundFrameCap = 10f;

    private static NativeWindow? s_open;
    private readonly SDL_Window* _window;
    private readonly SDL_Renderer* _renderer;
    private readonly FrameLimiter _limiter = new();
    private bool _closed;
    private bool _closeRequested;
    // Where the window stands with the desktop, from its events; it starts as a shown window with focus,
    // so a display without a window manager (nothing ever gives focus there) still runs at the full rate.
    private bool _unfocused;
    private bool _hidden;
    private bool _minimized;
    private bool _occluded;
    // Full screen as a borderless window over the display, where no window manager grants the real thing.
    private bool _coversDisplay;
    private SDL_Rect _windowedPlace;

    private NativeWindow(string title, SDL_Window* window, SDL_Renderer* renderer)
    {
        Title = title;
        _window = window;
        _renderer = renderer;
        RendererName = SDL_GetRendererName(renderer) ?? "unknown";
        VideoDriver = SDL_GetCurrentVideoDriver() ?? "unknown";
    }

    public string Title { get; }

    /// <summary>SDL's renderer in use (opengl, software, ...), for the log.</summary>
    public string RendererName { get; }

    public string VideoDriver { get; }

    internal SDL_Renderer* Renderer => _renderer;

    internal SDL_WindowID Id => SDL_GetWindowID(_window);

    /// <summary>Input events in arrival order, taken by the window's input source at the start of each frame.</summary>
    internal WindowEventQueue Events { get; } = new();

    /// <summary>The drawing surface in pixels (larger than the window's size on high-density screens).</summary>
    public int FramebufferWidth
    {
        get
        {
            int w, h;
            SDL_GetCurrentRenderOutputSize(_renderer, &w, &h);
            return w;
        }
    }

    public int FramebufferHeight
    {
        get
        {
            int w, h;
            SDL_GetCurrentRenderOutputSize(_renderer, &w, &h);
            return h;
        }
    }

    /// <summary>Framebuffer pixels per window unit (mouse positions come in window units).</summary>
    public Vector2 PixelScale
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(_window, &w, &h);
            return new Vector2(FramebufferWidth / (float)Math.Max(1, w), FramebufferHeight / (float)Math.Max(1, h));
        }
    }

    public float Dpi
    {
        get
        {
            var scale = SDL_GetDisplayContentScale(SDL_GetDisplayForWindow(_window));
            return 96f * (scale > 0f ? scale : 1f);
        }
    }

    public bool IsFullScreen => _coversDisplay || (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    public bool IsOpen => !_closed;

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested
    {
        get
        {
            if (!_closed)
                PumpEvents();
            return !_closed && _closeRequested;
        }
    }

    /// <summary>The display's refresh rate, or 60 Hz when it does not say.</summary>
    public float RefreshRate
    {
        get
        {
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(_window));
            return mode is not null && mode->refresh_rate > 1f ? mode->refresh_rate : DefaultRefreshRate;
        }
    }

    /// <summary>Frames per second shown at most, sleeping when ahead; 0 shows frames as fast as they come.</summary>
    public float FrameCap
    {
        get => _limiter.FramesPerSecond;
        set => _limiter.FramesPerSecond = value;
    }

    /// <summary>
    /// True while nobody looks at the window: hidden, minimised, covered or without the keyboard focus.
    /// Frames are then held to <see cref="BackgroundFrameCap"/>; the game and its sound go on.
    /// </summary>
    public bool InBackground => _unfocused || _hidden || _minimized || _occluded;

    /// <summary>The rate frames are held to now: the background one or <see cref="FrameCap"/>.</summary>
    public float CurrentFrameCap => InBackground && BackgroundFrameCap > 0f ? BackgroundFrameCap : _limiter.FramesPerSecond;

    /// <summary>Frames per second while <see cref="InBackground"/>, whatever <see cref="FrameCap"/> says; 0 leaves them as in focus.</summary>
    public float BackgroundFrameCap { get; set; } = DefaultBackgroundFrameCap;

    /// <summary>
    /// Opens the window, or gives null and the reason when no display can be had. The window is fitted
    /// inside the display, keeping the asked aspect.
    /// </summary>
    public static NativeWindow? TryOpen(string title, int width, int height, out string? problem) => TryOpen(title, width, height, vsync: true, out problem);

    /// <summary>As above; without vsync frames are not held to the display's rate (benchmarks).</summary>
    public static NativeWindow? TryOpen(string title, int width, int height, bool vsync, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(title);
        problem = DisplayProbe.WhyNoDisplay();
        if (problem is not null)
            return null;
        if (s_open is not null)
        {
            problem = "a window is already open in this process";
            return null;
        }
        if (!SdlLibrary.TryInitVideo(title, out problem))
            return null;

        (width, height) = FitToDisplay(Math.Max(MinimumWidth, width), Math.Max(MinimumHeight, height));
        var window = SDL_CreateWindow(title, width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window is null)
        {
            problem = "the window could not be created: " + SDL_GetError();
            SdlLibrary.QuitVideo();
            return null;
        }
        var renderer = SDL_CreateRenderer(window, (string?)null);
        if (renderer is null)
        {
            problem = "no renderer for the window: " + SDL_GetError();
            SDL_DestroyWindow(window);
            SdlLibrary.QuitVideo();
            return null;
        }
        SDL_SetRenderVSync(renderer, vsync ? 1 : 0);
        SDL_SetWindowMinimumSize(window, MinimumWidth, MinimumHeight);
        SDL_ShowWindow(window);
        SDL_SyncWindow(window);
        var opened = new NativeWindow(title, window, renderer);
        opened.PumpEvents();
        s_open = opened;
        return opened;
    }

    /// <summary>
    /// Resizes the window (in window units) and waits briefly for the display server to confirm, so the
    /// next frame already has the new framebuffer.
    /// </summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(MinimumWidth, width);
        height = Math.Max(MinimumHeight, height);
        if (IsFullScreen)
            LeaveFullScreen();
        SDL_SetWindowSize(_window, width, height);
        SDL_SyncWindow(_window);
        var scale = SDL_GetWindowPixelDensity(_window);
        var deadline = Environment.TickCount64 + 1000;
        do
        {
            PumpEvents();
            if (MathF.Abs(FramebufferWidth - width * scale) <= 1f && MathF.Abs(FramebufferHeight - height * scale) <= 1f)
                return;
            Thread.Sleep(5);
        }
        while (Environment.TickCount64 < deadline);
    }

    /// <summary>Full screen on the window's display (a borderless desktop-sized window), or back.</summary>
    public void ToggleFullScreen()
    {
        if (IsFullScreen)
            LeaveFullScreen();
        else
            EnterFullScreen();
        PumpEvents();
    }

    private void EnterFullScreen()
    {
        int x, y, w, h;
        SDL_GetWindowPosition(_window, &x, &y);
        SDL_GetWindowSize(_window, &w, &h);
        _windowedPlace = new SDL_Rect { x = x, y = y, w = w, h = h };
        SDL_SetWindowFullscreen(_window, true);
        SDL_SyncWindow(_window);
        if ((SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0)
            return;
        SDL_SetWindowFullscreen(_window, false);
        SDL_Rect bounds;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(_window), &bounds))
            return;
        SDL_SetWindowBordered(_window, false);
        SDL_SetWindowPosition(_window, bounds.x, bounds.y);
        SDL_SetWindowSize(_window, bounds.w, bounds.h);
        SDL_SyncWindow(_window);
        _coversDisplay = true;
    }

    private void LeaveFullScreen()
    {
        if (_coversDisplay)
        {
            _coversDisplay = false;
            SDL_SetWindowBordered(_window, true);
        }
        else
        {
            SDL_SetWindowFullscreen(_window, false);
        }
        SDL_SetWindowSize(_window, _windowedPlace.w, _windowedPlace.h);
        SDL_SetWindowPosition(_window, _windowedPlace.x, _windowedPlace.y);
        SDL_SyncWindow(_window);
    }

    /// <summary>Moves everything SDL has queued into the input queue, handling window events on the way.</summary>
    public void PumpEvents()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    _closeRequested = true;
                    break;
                default:
                    NoteWindowState((SDL_EventType)e.type);
                    Events.Add(e);
                    break;
            }
        }
    }

    private void NoteWindowState(SDL_EventType type)
    {
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                _unfocused = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                _unfocused = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                _hidden = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                _hidden = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                _minimized = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                _minimized = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_OCCLUDED:
                _occluded = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                _occluded = false;
                break;
        }
    }

    /// <summary>Shows the drawn frame, then sleeps if the frame cap says it came early.</summary>
    internal void Present()
    {
        SDL_RenderPresent(_renderer);
        _limiter.Wait(CurrentFrameCap);
    }

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        SDL_DestroyRenderer(_renderer);
        SDL_DestroyWindow(_window);
        SdlLibrary.QuitVideo();
        if (ReferenceEquals(s_open, this))
            s_open = null;
    }

    private static (int Width, int Height) FitToDisplay(int width, int height)
    {
        var mode = SDL_GetDesktopDisplayMode(SDL_GetPrimaryDisplay());
        if (mode is null)
            return (width, height);
        var maxWidth = (int)(mode->w * 0.9f);
        var maxHeight = (int)(mode->h * 0.9f);
        if (maxWidth <= 0 || maxHeight <= 0 || (width <= maxWidth && height <= maxHeight))
            return (width, height);
        var scale = MathF.Min(maxWidth / (float)width, maxHeight / (float)height);
        return ((int)(width * scale), (int)(height * scale));
    }
}
