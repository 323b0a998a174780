using System.Runtime.InteropServices;

namespace Quillfern.Host.Window;

/// <summary>
/// Asks the X server whether a display can be opened before the window library tries: the window library
/// crashes the process instead of failing when there is no display or no OpenGL.
/// </summary>
internal static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";
    private const string OpenGlLibrary = "libGL.so.1";

    // Xlib connections are not safe to open from several threads at once.
    private static readonly Lock s_lock = new();

    /// <summary>Null when a window can be opened; otherwise why not, in one sentence.</summary>
    public static string? WhyNoDisplay() => WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>As <see cref="WhyNoDisplay()"/>, for a given X display name.</summary>
    public static string? WhyNoDisplay(string? display)
    {
        lock (s_lock)
            return Probe(display);
    }

    private static string? Probe(string? display)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad(X11Library, out var x11))
            return X11Library + " is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return X11Library + " has no XOpenDisplay";
            var connection = OpenDisplay(open, display);
            if (connection == IntPtr.Zero)
                return "the X display " + display + " cannot be opened";
            CloseDisplay(close, connection);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
        if (!NativeLibrary.TryLoad(OpenGlLibrary, out var gl))
            return OpenGlLibrary + " is not installed";
        NativeLibrary.Free(gl);
        return null;
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string display)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* bytes = name)
            return ((delegate* unmanaged<byte*, IntPtr>)open)(bytes);
    }

    private static unsafe void CloseDisplay(IntPtr close, IntPtr display)
        => ((delegate* unmanaged<IntPtr, int>)close)(display);
}
