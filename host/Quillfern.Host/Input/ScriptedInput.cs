using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Headless input: tests press, move and lift fingers, mouse buttons and keys; each call takes effect at
/// the next frame's sampling, in call order. Held fingers report Stationary until they move or lift.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private sealed class Finger
    {
        public Vector2 Position;
        public Vector2 Delta;
        public TouchPhase Phase;
        public bool PressedThisFrame;
    }

    private readonly SortedDictionary<int, Finger> _fingers = new();
    private readonly List<Action<InputState>> _queued = new();
    private readonly List<int> _lifted = new();

    /// <summary>A finger touches the screen at <paramref name="position"/> (pixels, origin bottom left).</summary>
    public void Press(int fingerId, Vector2 position) => _queued.Add(_ =>
    {
        _fingers[fingerId] = new Finger { Position = position, Phase = TouchPhase.Began, PressedThisFrame = true };
    });

    public void Move(int fingerId, Vector2 position) => _queued.Add(_ =>
    {
        if (_fingers.TryGetValue(fingerId, out var f))
        {
            f.Delta += position - f.Position;
            f.Position = position;
            if (f.Phase != TouchPhase.Began)
                f.Phase = TouchPhase.Moved;
        }
    });

    /// <summary>Lifts a finger; one pressed in the same frame is lifted in the next, so its press is seen.</summary>
    public void Release(int fingerId) => _queued.Add(_ => Lift(fingerId));

    private void Lift(int fingerId)
    {
        if (!_fingers.TryGetValue(fingerId, out var f))
            return;
        if (f.PressedThisFrame)
            _carried.Add(_ => Lift(fingerId));
        else
            f.Phase = TouchPhase.Ended;
    }

    private readonly List<Action<InputState>> _carried = new();

    public void Cancel(int fingerId) => _queued.Add(_ =>
    {
        if (_fingers.TryGetValue(fingerId, out var f))
            f.Phase = TouchPhase.Canceled;
    });

    public void MoveMouse(Vector2 position) => _queued.Add(s => s.SetMousePosition(position));

    public void PressMouse(int button, Vector2? position = null) => _queued.Add(s =>
    {
        if (position is { } p)
            s.SetMousePosition(p);
        s.SetMouseButton(button, true);
    });

    public void ReleaseMouse(int button) => _queued.Add(s => s.SetMouseButton(button, false));

    public void PressKey(Key key) => _queued.Add(s => s.SetKey(key, true));

    public void ReleaseKey(Key key) => _queued.Add(s => s.SetKey(key, false));

    /// <summary>Key down this frame, up the next.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        _pendingKeyUps.Add(key);
    }

    public void PressButton(string name) => _queued.Add(s => s.SetButton(name, true));

    public void ReleaseButton(string name) => _queued.Add(s => s.SetButton(name, false));

    /// <summary>Button down this frame, up the next.</summary>
    public void TapButton(string name)
    {
        PressButton(name);
        _pendingButtonUps.Add(name);
    }

    private readonly List<Key> _pendingKeyUps = new();
    private readonly List<Key> _releaseKeysNow = new();
    private readonly List<string> _pendingButtonUps = new();
    private readonly List<string> _releaseButtonsNow = new();

    public void Sample(InputState state)
    {
        foreach (var key in _releaseKeysNow)
            state.SetKey(key, false);
        _releaseKeysNow.Clear();
        foreach (var name in _releaseButtonsNow)
            state.SetButton(name, false);
        _releaseButtonsNow.Clear();

        foreach (var id in _lifted)
            _fingers.Remove(id);
        _lifted.Clear();
        foreach (var f in _fingers.Values)
        {
            f.PressedThisFrame = false;
            f.Delta = Vector2.Zero;
            if (f.Phase is TouchPhase.Began or TouchPhase.Moved)
                f.Phase = TouchPhase.Stationary;
        }

        var actions = _queued.ToArray();
        _queued.Clear();
        foreach (var action in actions)
            action(state);
        // Whatever had to wait a frame runs first next time.
        _queued.InsertRange(0, _carried);
        _carried.Clear();

        _releaseKeysNow.AddRange(_pendingKeyUps);
        _pendingKeyUps.Clear();
        _releaseButtonsNow.AddRange(_pendingButtonUps);
        _pendingButtonUps.Clear();

        foreach (var (id, f) in _fingers)
        {
            state.AddTouch(new Touch(id, f.Position, f.Delta, f.Phase));
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                _lifted.Add(id);
        }
    }
}
