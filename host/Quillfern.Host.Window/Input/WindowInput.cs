using System.Numerics;
using Raylib_cs;

namespace Quillfern.Host.Window;

/// <summary>
/// Reads the window's mouse, keyboard and touch points into the frame's input snapshot. Positions become
/// framebuffer pixels with the origin at the bottom left. F11 toggles full screen and a resized window
/// resizes the host's screen, both here at the start of the frame. Fingers and keys a test scripts are added
/// after the devices, as if they came from them.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private static readonly KeyboardKey[] s_nativeKeys =
    {
        KeyboardKey.Escape, KeyboardKey.Backspace, KeyboardKey.Enter, KeyboardKey.Space, KeyboardKey.Tab,
        KeyboardKey.F11, KeyboardKey.F12, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
    };

    private static readonly Key[] s_keys =
    {
        Key.Escape, Key.Backspace, Key.Enter, Key.Space, Key.Tab,
        Key.F11, Key.F12, Key.Left, Key.Right, Key.Up, Key.Down,
    };

    private static readonly MouseButton[] s_mouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly NativeWindow _window;
    private readonly TouchTracker _touches = new();
    private Screen? _screen;
    private bool _touchScreenSeen;

    public WindowInput(NativeWindow window) => _window = window;

    public ScriptedInput Script { get; } = new();

    public void Attach(Screen screen)
    {
        _screen = screen;
        SyncScreen();
    }

    public void Sample(InputState state)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            _window.ToggleFullScreen();
        SyncScreen();

        var height = _window.FramebufferHeight;
        var scale = _window.PixelScale;
        var mouse = Raylib.GetMousePosition() * scale;
        state.MousePresent = true;
        state.SetMousePosition(new Vector2(mouse.X, height - mouse.Y));
        state.SetMouseScroll(Raylib.GetMouseWheelMoveV());
        for (var i = 0; i < s_mouseButtons.Length; i++)
            state.SetMouseButton(i, Raylib.IsMouseButtonDown(s_mouseButtons[i]));

        for (var i = 0; i < s_keys.Length; i++)
            state.SetKey(s_keys[i], Raylib.IsKeyDown(s_nativeKeys[i]));
        state.SetButton(InputState.CancelButton, Raylib.IsKeyDown(KeyboardKey.Escape));

        SampleTouches(state, scale, height);
        Script.Sample(state);
    }

    private void SampleTouches(InputState state, Vector2 scale, int height)
    {
        _touches.BeginFrame();
        var count = Math.Min(Raylib.GetTouchPointCount(), TouchTracker.MaximumFingers);
        // The desktop window library reports the held left mouse button as touch point 0; that is the
        // mouse, already reported above, and must not arrive a second time as a finger.
        var mirrorsMouse = count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left);
        _touchScreenSeen |= count > 0 && !mirrorsMouse;
        state.TouchSupported = _touchScreenSeen;
        if (!mirrorsMouse)
        {
            for (var i = 0; i < count; i++)
            {
                var p = Raylib.GetTouchPosition(i) * scale;
                _touches.AddPoint(Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
            }
        }
        _touches.EndFrame(state);
    }

    private void SyncScreen()
    {
        if (_screen is null)
            return;
        _screen.Dpi = _window.Dpi;
        _screen.FullScreen = _window.IsFullScreen;
        _screen.SetSize(_window.FramebufferWidth, _window.FramebufferHeight);
    }
}
