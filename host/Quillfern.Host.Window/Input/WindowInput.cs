using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window;

/// <summary>
/// Turns the window's events, in the order they came, into the frame's input snapshot. A button, key or
/// finger changes at most once a frame: a second change (the release of a quick tap) and everything after
/// it wait for the next frame, so no press is ever lost between two frames. A move that follows a press or
/// release in the same frame waits too: the press is seen where it happened, and a quick swipe keeps the
/// travel it made after it. Positions become framebuffer
/// pixels with the origin at the bottom left. Mouse events SDL makes from touches are dropped: one finger is
/// one pointer. F11 toggles full screen; the host's screen follows the window. Fingers and keys a test
/// scripts are added after the devices, as if they came from them.
/// </summary>
internal sealed unsafe class WindowInput : IInputSource
{
    private const int KeyChannels = 16;

    private readonly NativeWindow _window;
    private readonly TouchTracker _touches = new();
    private readonly int[] _changedThisFrame = new int[64];
    private int _changedCount;
    private bool _mouseButtonChanged;
    private Screen? _screen;
    private bool _touchScreenSeen;
    private Vector2 _scroll;

    public WindowInput(NativeWindow window) => _window = window;

    public ScriptedInput Script { get; } = new();

    public void Attach(Screen screen)
    {
        _screen = screen;
        // Events meant for an earlier runtime on the same window are not this one's.
        _window.PumpEvents();
        _window.Events.Clear();
        SyncScreen();
    }

    public void Sample(InputState state)
    {
        _window.PumpEvents();
        SyncScreen();
        _changedCount = 0;
        _mouseButtonChanged = false;
        _scroll = Vector2.Zero;
        state.MousePresent = true;

        var events = _window.Events;
        var taken = 0;
        while (taken < events.Count && Apply(ref events[taken], state))
            taken++;
        events.RemoveFirst(taken);

        state.SetMouseScroll(_scroll);
        state.TouchSupported = _touchScreenSeen;
        _touches.EndFrame(state);
        Script.Sample(state);
    }

    /// <summary>Applies one event; false when it must wait for the next frame (its channel already changed).</summary>
    private bool Apply(ref SDL_Event e, InputState state)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (IsFromTouchOrPen(e.motion.which))
                    return true;
                if (_mouseButtonChanged)
                    return false;
                state.SetMousePosition(ToScreen(e.motion.x, e.motion.y));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
            {
                if (IsFromTouchOrPen(e.button.which))
                    return true;
                var button = HostButton(e.button.button);
                if (button < 0)
                    return true;
                if (!TryMarkChanged(button))
                    return false;
                state.SetMousePosition(ToScreen(e.button.x, e.button.y));
                state.SetMouseButton(button, e.button.down);
                _mouseButtonChanged = true;
                return true;
            }
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                if (!IsFromTouchOrPen(e.wheel.which))
                    _scroll += new Vector2(e.wheel.x, e.wheel.y);
                return true;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                return ApplyKey(ref e.key, state);
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
            {
                var finger = (ulong)e.tfinger.fingerID;
                if (!_touches.CanChange(finger))
                    return false;
                _touchScreenSeen = true;
                var position = FingerToScreen(e.tfinger.x, e.tfinger.y);
                if ((SDL_EventType)e.type == SDL_EventType.SDL_EVENT_FINGER_DOWN)
                    _touches.Down(finger, position);
                else
                    _touches.Up(finger, position, canceled: (SDL_EventType)e.type == SDL_EventType.SDL_EVENT_FINGER_CANCELED);
                return true;
            }
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                if (!_touches.CanChange((ulong)e.tfinger.fingerID))
                    return false;
                _touches.Move((ulong)e.tfinger.fingerID, FingerToScreen(e.tfinger.x, e.tfinger.y));
                return true;
            default:
                return true;
        }
    }

    private bool ApplyKey(ref SDL_KeyboardEvent key, InputState state)
    {
        if (key.repeat)
            return true;
        var hostKey = HostKey(key.scancode);
        if (hostKey == Key.None)
            return true;
        if (!TryMarkChanged(KeyChannels + (int)hostKey))
            return false;
        if (hostKey == Key.F11 && key.down)
            _window.ToggleFullScreen();
        state.SetKey(hostKey, key.down);
        if (hostKey == Key.Escape)
            state.SetButton(InputState.CancelButton, key.down);
        return true;
    }

    private bool TryMarkChanged(int channel)
    {
        for (var i = 0; i < _changedCount; i++)
        {
            if (_changedThisFrame[i] == channel)
                return false;
        }
        if (_changedCount < _changedThisFrame.Length)
            _changedThisFrame[_changedCount++] = channel;
        return true;
    }

    private static bool IsFromTouchOrPen(SDL_MouseID which) => which == SDL_TOUCH_MOUSEID || which == SDL_PEN_MOUSEID;

    /// <summary>Left, right, middle as the host counts them; -1 for the others.</summary>
    private static int HostButton(byte sdlButton) => sdlButton switch
    {
        1 => 0,
        3 => 1,
        2 => 2,
        _ => -1,
    };

    private static Key HostKey(SDL_Scancode scancode) => scancode switch
    {
        SDL_Scancode.SDL_SCANCODE_ESCAPE => Key.Escape,
        SDL_Scancode.SDL_SCANCODE_AC_BACK => Key.Escape,
        SDL_Scancode.SDL_SCANCODE_BACKSPACE => Key.Backspace,
        SDL_Scancode.SDL_SCANCODE_RETURN => Key.Enter,
        SDL_Scancode.SDL_SCANCODE_KP_ENTER => Key.Enter,
        SDL_Scancode.SDL_SCANCODE_SPACE => Key.Space,
        SDL_Scancode.SDL_SCANCODE_TAB => Key.Tab,
        SDL_Scancode.SDL_SCANCODE_F11 => Key.F11,
        SDL_Scancode.SDL_SCANCODE_F12 => Key.F12,
        SDL_Scancode.SDL_SCANCODE_LEFT => Key.Left,
        SDL_Scancode.SDL_SCANCODE_RIGHT => Key.Right,
        SDL_Scancode.SDL_SCANCODE_UP => Key.Up,
        SDL_Scancode.SDL_SCANCODE_DOWN => Key.Down,
        _ => Key.None,
    };

    private Vector2 ToScreen(float x, float y)
    {
        var scale = _window.PixelScale;
        return new Vector2(x * scale.X, _window.FramebufferHeight - y * scale.Y);
    }

    private Vector2 FingerToScreen(float x, float y)
        => new(x * _window.FramebufferWidth, (1f - y) * _window.FramebufferHeight);

    private void SyncScreen()
    {
        if (_screen is null)
            return;
        _screen.Dpi = _window.Dpi;
        _screen.FullScreen = _window.IsFullScreen;
        _screen.SetSize(_window.FramebufferWidth, _window.FramebufferHeight);
    }
}
