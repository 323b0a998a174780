using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// This frame's input snapshot, filled once at the start of the frame by the backend's input source.
/// Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    public const int MouseButtonCount = 3;

    /// <summary>The virtual button the back key and Escape press.</summary>
    public const string CancelButton = "Cancel";

    private readonly bool[] _mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] _mouseDown = new bool[MouseButtonCount];
    private readonly bool[] _mouseUp = new bool[MouseButtonCount];
    private readonly List<Touch> _touches = new(10);
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly HashSet<string> _buttonsDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsHeld = new(StringComparer.Ordinal);

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseScrollDelta { get; private set; }

    public bool MousePresent { get; set; } = true;

    public bool TouchSupported { get; set; } = true;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && _mouseUp[button];

    public bool GetKey(Key key) => _keysHeld.Contains(key);

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    public bool GetKeyUp(Key key) => _keysUp.Contains(key);

    public bool GetButtonDown(string name) => _buttonsDown.Contains(name);

    public bool GetButton(string name) => _buttonsHeld.Contains(name);

    public bool AnyKeyDown => _keysDown.Count > 0 || _mouseDown[0] || _mouseDown[1] || _mouseDown[2];

    /// <summary>Starts a new frame: edge flags clear, held states and touches are written afresh by the source.</summary>
    public void BeginFrame()
    {
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        _keysDown.Clear();
        _keysUp.Clear();
        _buttonsDown.Clear();
        _touches.Clear();
        MouseScrollDelta = Vector2.Zero;
    }

    /// <summary>Forgets this frame's key and button presses, so later readers in the frame do not act on them again.</summary>
    public void ResetInputAxes()
    {
        _keysDown.Clear();
        _buttonsDown.Clear();
    }

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void SetMouseScroll(Vector2 delta) => MouseScrollDelta = delta;

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= MouseButtonCount || _mouseHeld[button] == held)
            return;
        _mouseHeld[button] = held;
        if (held)
            _mouseDown[button] = true;
        else
            _mouseUp[button] = true;
    }

    public void AddTouch(in Touch touch) => _touches.Add(touch);

    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            if (_keysHeld.Add(key))
                _keysDown.Add(key);
        }
        else if (_keysHeld.Remove(key))
        {
            _keysUp.Add(key);
        }
    }

    public void SetButton(string name, bool held)
    {
        if (held)
        {
            if (_buttonsHeld.Add(name))
                _buttonsDown.Add(name);
        }
        else
        {
            _buttonsHeld.Remove(name);
        }
    }
}
