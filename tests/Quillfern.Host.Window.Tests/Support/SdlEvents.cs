/*
 * Builds SDL events by hand and queues them, so input and window handling can be tested without a
 * device. The public methods fill the part of the event union that matches the event type, stamp
 * it with SDL's clock and pass it to Push. Nothing here polls the queue, so an event takes effect
 * only when the backend next reads it, usually on the test's next step.
 */
using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window.Tests;

/// <summary>Pushes events into SDL's own queue, so they reach the game through the backend's real event path.</summary>
public static unsafe class SdlEvents
{
    /// <summary>
    /// One device for the fingers sent here, so that several count as touches on the same surface
    /// and differ only by finger id.
    /// </summary>
    public const ulong TouchDevice = 7;

    /// <summary>
    /// SDL gives finger positions as fractions of the window, not pixels: the centre is 0.5, 0.5.
    /// They are passed on unscaled.
    /// </summary>
    public static void Finger(SDL_EventType type, ulong finger, float x, float y)
    {
        var e = new SDL_Event();
        e.tfinger.type = type;
        e.tfinger.timestamp = SDL_GetTicksNS();
        e.tfinger.touchID = (SDL_TouchID)TouchDevice;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = x;
        e.tfinger.y = y;
        e.tfinger.pressure = type == SDL_EventType.SDL_EVENT_FINGER_UP ? 0f : 1f;
        Push(ref e);
    }

    /// <summary>
    /// Unlike Finger, x and y are window coordinates from the top left. Pass another mouse id in
    /// which to imitate a different source.
    /// </summary>
    public static void MouseButton(NativeWindow window, bool down, float x, float y, SDL_MouseID which = (SDL_MouseID)0)
    {
        var e = new SDL_Event();
        e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        e.button.timestamp = SDL_GetTicksNS();
        e.button.windowID = window.Id;
        e.button.which = which;
        e.button.button = 1;
        e.button.down = down;
        e.button.clicks = 1;
        e.button.x = x;
        e.button.y = y;
        Push(ref e);
    }

    /// <summary>
    /// Only the position is filled in; relative movement and held buttons stay zero.
    /// </summary>
    public static void MouseMotion(NativeWindow window, float x, float y)
    {
        var e = new SDL_Event();
        e.motion.type = SDL_EventType.SDL_EVENT_MOUSE_MOTION;
        e.motion.timestamp = SDL_GetTicksNS();
        e.motion.windowID = window.Id;
        e.motion.x = x;
        e.motion.y = y;
        Push(ref e);
    }

    /// <summary>
    /// Sets the physical key only. Key code and modifiers stay zero, so code that reads those will
    /// not recognise the key.
    /// </summary>
    public static void Key(NativeWindow window, SDL_Scancode scancode, bool down)
    {
        var e = new SDL_Event();
        e.key.type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.timestamp = SDL_GetTicksNS();
        e.key.windowID = window.Id;
        e.key.scancode = scancode;
        e.key.down = down;
        Push(ref e);
    }

    /// <summary>A window event as the desktop would send it (minimising needs a window manager, which the test display has not).</summary>
    public static void WindowState(NativeWindow window, SDL_EventType type)
    {
        // The event's two data values stay zero, which suits events that carry none, such as
        // minimising.
        var e = new SDL_Event();
        e.window.type = type;
        e.window.timestamp = SDL_GetTicksNS();
        e.window.windowID = window.Id;
        Push(ref e);
    }

    private static void Push(ref SDL_Event e)
    {
        // SDL copies the event into its queue, so the caller's local needs pinning only for this
        // call. A refusal throws here, rather than leaving the test to fail later over input that
        // never arrived.
        fixed (SDL_Event* pointer = &e)
        {
            if (!SDL_PushEvent(pointer))
                throw new InvalidOperationException("SDL refused the event: " + SDL_GetError());
        }
    }
}
