using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window;

/// <summary>
/// SDL's process-wide set-up: hints that make one finger one pointer, and its own log kept off the console
/// (failures come back through SDL_GetError and go to our log instead). Subsystems are counted by SDL.
/// </summary>
internal static unsafe class SdlLibrary
{
    private static readonly Lock s_lock = new();
    private static bool s_configured;

    /// <param name="appName">The product's name, which the desktop shows for the app (its title is the window's).</param>
    public static bool TryInitVideo(string appName, out string? problem)
    {
        SDL_SetHint(SDL_HINT_APP_NAME, appName);
        return TryInit(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS, out problem);
    }

    public static void QuitVideo() => SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);

    public static bool TryInitAudio(out string? problem)
    {
        AlsaErrorSilencer.Install();
        return TryInit(SDL_InitFlags.SDL_INIT_AUDIO, out problem);
    }

    public static void QuitAudio() => SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);

    private static bool TryInit(SDL_InitFlags flags, out string? problem)
    {
        lock (s_lock)
        {
            Configure();
            if (SDL_InitSubSystem(flags))
            {
                problem = null;
                return true;
            }
            problem = SDL_GetError() ?? "SDL did not start";
            return false;
        }
    }

    private static void Configure()
    {
        if (s_configured)
            return;
        s_configured = true;
        SDL_SetLogOutputFunction(&Discard, IntPtr.Zero);
        // A finger is a touch only, never also a mouse; the mouse is never a finger.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_PEN_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_PEN_TOUCH_EVENTS, "1");
        // Escape and closing belong to the game; a press that focuses the window is a tap like any other.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "0");
        // Without a Wayland session, asking the Wayland library only prints its complaint to the console.
        // Only Linux: elsewhere DISPLAY may be set by an X server tool (or Wine) while the system's own driver is the one to use.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Discard(IntPtr userdata, int category, SDL_LogPriority priority, byte* message)
    {
    }
}
