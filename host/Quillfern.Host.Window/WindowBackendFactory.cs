namespace Quillfern.Host.Window;

/// <summary>Chooses the backend the app runs on.</summary>
public static class WindowBackendFactory
{
    /// <summary>
    /// The desktop window when one can be opened; otherwise null, after one line on <paramref name="log"/>
    /// saying why, so the app runs headless instead.
    /// </summary>
    public static IHostBackend? TryCreateWindow(string title, int width, int height, TextWriter? log = null)
    {
        var window = NativeWindow.TryOpen(title, width, height, out var problem);
        if (window is null)
        {
            log?.WriteLine($"[WARNING] No window ({problem}); running headless.");
            return null;
        }
        // Where vsync does nothing (virtual displays, some drivers) frames would otherwise run as fast as the CPU allows.
        window.FrameCap = window.RefreshRate;
        var backend = new WindowBackend(window, ownsWindow: true);
        backend.AddExtension(new WindowAudioExtension());
        return backend;
    }
}
