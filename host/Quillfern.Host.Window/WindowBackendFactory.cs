namespace Quillfern.Host.Window;

/// <summary>Chooses the backend the app runs on.</summary>
public static class WindowBackendFactory
{
    /// <summary>The desktop window when one can be opened; null until the window backend exists.</summary>
    public static IHostBackend? TryCreateWindow(string title, int width, int height)
    {
        _ = title;
        _ = width;
        _ = height;
        return null;
    }
}
