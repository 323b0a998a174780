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
        public int Id;
        public Vector2 Position;
        public Vector2 Delta;
        public TouchPhase Phase;
        public bool PressedThisFrame;
    }

    // Few fingers at a time: a list kept in id order, so sampling allocates nothing.
    private readonly List<Finger> _fingers = new();
    private readonly List<Action<InputState>> _queued = new();
    private readonly List<int> _lifted = new();

    /// <summary>A finger touches the screen at <paramref name="position"/> (pixels, origin bottom left).</summary>
    public void Press(int fingerId, Vector2 position) => _queued.Add(_ =>
    {
        var finger = new Finger { Id = fingerId, Position = position, Phase = TouchPhase.Began, PressedThisFrame = true };
        var index = IndexOf(fingerId);
        if (index >= 0)
        {
            _fingers[index] = finger;
            return;
        }
        var insertAt = 0;
        while (insertAt < _fingers.Count && _fingers[insertAt].Id < fingerId)
            insertAt++;
        _fingers.Insert(insertAt, finger);
    });

    public void Move(int fingerId, Vector2 position) => _queued.Add(_ =>
    {
        if (Find(fingerId) is { } f)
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
        if (Find(fingerId) is not { } f)
            return;
        if (f.PressedThisFrame)
            _carried.Add(_ => Lift(fingerId));
        else
            f.Phase = TouchPhase.Ended;
    }

    private readonly List<Action<InputState>> _carried = new();

    public void Cancel(int fingerId) => _queued.Add(_ =>
    {
        if (Find(fingerId) is { } f)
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

    /// <summary>The wheel turns by <paramref name="notches"/> (positive away from the user) in the next frame only.</summary>
    public void ScrollMouse(float notches, Vector2? position = null) => _queued.Add(s =>
    {
        if (position is { } p)
            s.SetMousePosition(p);
        s.SetMouseScroll(new Vector2(0f, notches));
    });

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

        for (var i = 0; i < _lifted.Count; i++)
        {
            var index = IndexOf(_lifted[i]);
            if (index >= 0)
                _fingers.RemoveAt(index);
        }
        _lifted.Clear();
        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            f.PressedThisFrame = false;
            f.Delta = Vector2.Zero;
            if (f.Phase is TouchPhase.Began or TouchPhase.Moved)
                f.Phase = TouchPhase.Stationary;
        }

        if (_queued.Count > 0)
        {
            var actions = _queued.ToArray();
            _queued.Clear();
            foreach (var action in actions)
                action(state);
        }
        // Whatever had to wait a frame runs first next time.
        _queued.InsertRange(0, _carried);
        _carried.Clear();

        _releaseKeysNow.AddRange(_pendingKeyUps);
        _pendingKeyUps.Clear();
        _releaseButtonsNow.AddRange(_pendingButtonUps);
        _pendingButtonUps.Clear();

        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            state.AddTouch(new Touch(f.Id, f.Position, f.Delta, f.Phase));
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                _lifted.Add(f.Id);
        }
    }

    private int IndexOf(int fingerId)
    {
        for (var i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Id == fingerId)
                return i;
        }
        return -1;
    }

    private Finger? Find(int fingerId)
    {
        var index = IndexOf(fingerId);
        return index >= 0 ? _fingers[index] : null;
    }
}
