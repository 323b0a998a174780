using System.Numerics;
using Raylib_cs;

namespace Quillfern.Host.Window;

/// <summary>
/// The one desktop window of the process, with its OpenGL context. The window library keeps a single
/// window per process, so this is opened once and may serve several runtimes one after another.
/// </summary>
public sealed class NativeWindow : IDisposable
{
    private const int MinimumWidth = 320;
    private const int MinimumHeight = 180;

    private static NativeWindow? s_open;
    private bool _closed;

    private NativeWindow(string title)
    {
        Title = title;
    }

    public string Title { get; }

    /// <summary>The drawing surface in pixels (larger than the window's size on high-density screens).</summary>
    public int FramebufferWidth => Raylib.GetRenderWidth();

    public int FramebufferHeight => Raylib.GetRenderHeight();

    /// <summary>Framebuffer pixels per window unit (mouse positions come in window units).</summary>
    public Vector2 PixelScale
    {
        get
        {
            var w = Math.Max(1, Raylib.GetScreenWidth());
            var h = Math.Max(1, Raylib.GetScreenHeight());
            return new Vector2(FramebufferWidth / (float)w, FramebufferHeight / (float)h);
        }
    }

    public float Dpi => 96f * Raylib.GetWindowScaleDPI().X;

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public bool IsOpen => !_closed;

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => !_closed && Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window, or gives null and the reason when no display can be had. The window is fitted
    /// inside the monitor, keeping the asked aspect.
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

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(Math.Max(MinimumWidth, width), Math.Max(MinimumHeight, height), title);
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be created";
            return null;
        }
        // Escape belongs to the game (it is the back key), never a silent way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        var window = new NativeWindow(title);
        window.FitToMonitor(width, height);
        s_open = window;
        return window;
    }

    /// <summary>
    /// Resizes the window (in window units) and waits briefly for the display server to confirm, so the
    /// next frame already has the new framebuffer.
    /// </summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(MinimumWidth, width);
        height = Math.Max(MinimumHeight, height);
        Raylib.SetWindowSize(width, height);
        var scale = Raylib.GetWindowScaleDPI();
        var deadline = Environment.TickCount64 + 1000;
        do
        {
            Raylib.PollInputEvents();
            if (MathF.Abs(FramebufferWidth - width * scale.X) <= 1f && MathF.Abs(FramebufferHeight - height * scale.Y) <= 1f)
                return;
            Thread.Sleep(5);
        }
        while (Environment.TickCount64 < deadline);
    }

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        Raylib.CloseWindow();
        if (ReferenceEquals(s_open, this))
            s_open = null;
    }

    private void FitToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var maxWidth = (int)(Raylib.GetMonitorWidth(monitor) * 0.9f);
        var maxHeight = (int)(Raylib.GetMonitorHeight(monitor) * 0.9f);
        if (maxWidth <= 0 || maxHeight <= 0 || (width <= maxWidth && height <= maxHeight))
            return;
        var scale = MathF.Min(maxWidth / (float)width, maxHeight / (float)height);
        SetSize((int)(width * scale), (int)(height * scale));
        var x = (Raylib.GetMonitorWidth(monitor) - Raylib.GetScreenWidth()) / 2;
        var y = (Raylib.GetMonitorHeight(monitor) - Raylib.GetScreenHeight()) / 2;
        Raylib.SetWindowPosition(Math.Max(0, x), Math.Max(0, y));
    }
}
