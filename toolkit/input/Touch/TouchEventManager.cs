using System.Collections;
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// The one reader of pointer input. After each frame's updates it turns every pointer into a
/// <see cref="PointerData"/>; at the end of the frame it ray-casts presses into the scene and serves the
/// touchables hit, and hands drags, stays and releases to the subscribers of <see cref="OnDrag"/> and
/// <see cref="OnRelease"/>. The counts read by <see cref="IsInputDown"/> and its siblings describe the last
/// dispatched frame. The loop runs on the <see cref="SequenceHolder"/>, so it outlives this component's
/// enabled state.
/// </summary>
public class TouchEventManager : ComponentSingleton<TouchEventManager>
{
    [Flags]
    public enum TouchRange
    {
        Dimension_2 = 1,
        Dimension_3 = 16,
        Both = 17,
    }

    /// <summary>Called for every Release and Cancel record.</summary>
    public event Action<PointerData>? OnRelease;

    /// <summary>Called for every Drag and Stay record.</summary>
    public event Action<PointerData>? OnDrag;

    public bool triggerTouchable;
    public bool multipleTouch;
    public TouchRange range = TouchRange.Dimension_2;
    /// <summary>How far, in screen pixels, a pointer must go from where it was pressed before it drags; nearer, it stays (a tap).</summary>
    public float deadZone = 20f;
    public bool bubbleTouch;
    public bool backFace;

    /// <summary>Debug drawing of the press rays; the host has no debug drawing, so nothing is drawn.</summary>
    public bool showRayCastDebug;

    public Dictionary<int, Vector3> backupInput = new();
    public bool started;
    public bool paused;
    public bool abort;
    public Dictionary<PointerData.TypeEvent, int> numInput = new();

    /// <summary>This frame's records by kind; kinds stay in the order they first occurred and are never removed.</summary>
    public OrderedDictionary<PointerData.TypeEvent, List<PointerData>> cachedDatas = new();

    // Where each held pointer went down, and the pointers that have left their dead zone since: those
    // are dragging, and every move of theirs is a drag however small, so a slow finger still pans.
    private readonly Dictionary<int, Vector2> _pressedAt = new();
    private readonly HashSet<int> _dragging = new();
    private readonly bool[] _releaseDue = new bool[InputState.MouseButtonCount];

    private readonly PressRayHits _hits = new();
    private readonly List<ITouchable> _touchables = new(8);
    private Host.WaitUntil? _whileNotPaused;
    private SequenceHandle _loop;

    public void Launch()
    {
        // A loop that died with its holder leaves the flag behind; it must not block a new one.
        if (started && !_loop.IsRunning)
            started = false;
        if (started)
            return;
        _loop = SequenceHolder.HoldSequence(RunTouchManager());
    }

    public void Pause()
    {
        ResetAll();
        paused = true;
    }

    public void Resume() => paused = false;

    public void Abort()
    {
        ResetAll();
        abort = true;
    }

    protected override void Deinit() => Abort();

    public void ResetAll()
    {
        _pressedAt.Clear();
        _dragging.Clear();
        Array.Clear(_releaseDue);
        ReleaseAll();
        for (var i = 0; i < cachedDatas.Count; i++)
            numInput[cachedDatas.GetAt(i).Key] = 0;
    }

    /// <summary>Tells every release subscriber that all pointers are gone (a Cancel of pointer -1).</summary>
    public void ReleaseAll() => OnRelease?.Invoke(new PointerData(Vector2.Zero, PointerData.TypeEvent.Cancel, -1));

    /// <summary>Serves one touchable as if a press had hit it.</summary>
    public void RegisterTouch(ITouchable? pTouch, PointerData data)
    {
        if (pTouch is null || !pTouch.Enabled)
            return;
        Subscribe(pTouch);
        pTouch.OnPress(data);
    }

    public bool IsInputDown() => Count(PointerData.TypeEvent.Press) > 0;

    public bool IsInputDrag() => Count(PointerData.TypeEvent.Drag) > 0;

    public bool IsInputStay() => Count(PointerData.TypeEvent.Stay) > 0;

    public bool IsInputDragOrStay() => IsInputDrag() || IsInputStay();

    public bool IsInputUp()
    {
        if (numInput.TryGetValue(PointerData.TypeEvent.Release, out var released))
            return released > 0;
        return numInput.TryGetValue(PointerData.TypeEvent.Cancel, out var cancelled) && cancelled > 0;
    }

    /// <summary>Screen position of the touch with this finger id, or of the mouse when there is none.</summary>
    public static Vector3 GetInputPosition(int pointerID = 0)
    {
        var input = HostRuntime.Current.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == pointerID)
                return new Vector3(touch.Position, 0f);
        }
        return new Vector3(input.MousePosition, 0f);
    }

    /// <summary>The last recorded screen position of the newest touch, or of the mouse.</summary>
    public Vector3 lastInputOnWorld
    {
        get
        {
            var input = Runtime.Input;
            if (input.TouchCount > 0 && backupInput.TryGetValue(input.GetTouch(input.TouchCount - 1).FingerId, out var recorded))
                return recorded;
            return GetInputPosition(0);
        }
    }

    /// <summary>The host's UI event system; one is added to this object when there is none.</summary>
    public EventSystem CurrentSystem => EventSystem.Current ?? GetComponent<EventSystem>() ?? SceneObject.AddComponent<EventSystem>();

    /// <summary>Whether the pointer is over a UI element; every mouse button (ids -1 to -3) is the mouse there.</summary>
    public bool IsPointerOverUiElement(int pointerID = 0)
        => CurrentSystem.IsPointerOverUI(pointerID is < 0 and >= -InputState.MouseButtonCount ? PointerEventData.MousePointerId : pointerID);

    protected override void OnEnable() => Launch();

    private int Count(PointerData.TypeEvent kind) => numInput.TryGetValue(kind, out var count) ? count : 0;

    private IEnumerator RunTouchManager()
    {
        if (started)
            yield break;
        started = true;
        Physics.QueriesHitBackfaces = backFace;
        UpdateLastInputPosition();
        // An abort must reach a paused loop too: parked for good, it would keep its scene's touchables alive.
        _whileNotPaused ??= new Host.WaitUntil(() => !paused || abort);
        while (true)
        {
            if (abort)
            {
                abort = false;
                started = false;
                paused = false;
                yield break;
            }
            yield return _whileNotPaused;
            UpdateInputsData();
            yield return WaitEndOfFrame.Instance;
            if (!paused)
            {
                Dispatch();
                UpdateLastInputPosition();
            }
            // Collection happens after the next frame's updates.
            yield return null;
        }
    }

    protected void UpdateInputsData()
    {
        var input = Runtime.Input;
        if (input.TouchCount > 0)
        {
            var previous = PointerData.TypeEvent.Cancel;
            var noPrimaryFinger = true;
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                var position = GetInputPosition(touch.FingerId).xy();
                var kind = touch.Phase switch
                {
                    TouchPhase.Began => Pressed(touch.FingerId, position),
                    TouchPhase.Moved => Moved(touch.FingerId, position, previous),
                    TouchPhase.Stationary => PointerData.TypeEvent.Stay,
                    TouchPhase.Ended => Lifted(touch.FingerId, PointerData.TypeEvent.Release),
                    _ => Lifted(touch.FingerId, PointerData.TypeEvent.Cancel),
                };
                AddRecord(kind, position, touch.FingerId);
                previous = kind;
                noPrimaryFinger = noPrimaryFinger && touch.FingerId != 0;
            }
            // Finger 0 also drives the mouse on touch devices; reading both would double it.
            if (!noPrimaryFinger)
                return;
        }

        var mouse = input.MousePosition;
        for (var button = 0; button < InputState.MouseButtonCount; button++)
        {
            var id = -1 - button;
            PointerData.TypeEvent kind;
            if (input.GetMouseButtonDown(button))
            {
                if (_releaseDue[button])
                    AddRecord(Lifted(id, PointerData.TypeEvent.Release), mouse, id);
                kind = Pressed(id, mouse);
                // Pressed and lifted within one frame (a quick click): the release follows next frame,
                // once the press has been served and its touchables listen for it.
                _releaseDue[button] = !input.GetMouseButton(button);
            }
            else if (input.GetMouseButtonUp(button) || _releaseDue[button])
            {
                _releaseDue[button] = false;
                kind = Lifted(id, PointerData.TypeEvent.Release);
            }
            else if (input.GetMouseButton(button))
                kind = HeldMouse(id, mouse);
            else
                continue;
            AddRecord(kind, mouse, id);
        }
    }

    private PointerData.TypeEvent Pressed(int id, Vector2 position)
    {
        _pressedAt[id] = position;
        _dragging.Remove(id);
        return PointerData.TypeEvent.Press;
    }

    private PointerData.TypeEvent Lifted(int id, PointerData.TypeEvent kind)
    {
        _pressedAt.Remove(id);
        _dragging.Remove(id);
        return kind;
    }

    /// <summary>A touch that moved: a drag once it is farther than the dead zone from where it went down.</summary>
    private PointerData.TypeEvent Moved(int id, Vector2 position, PointerData.TypeEvent previous)
    {
        if (_dragging.Contains(id))
            return PointerData.TypeEvent.Drag;
        if (_pressedAt.TryGetValue(id, out var start))
            return LeftDeadZone(id, position, start);
        // Its press fell in a pause: judge the move from the last recorded position.
        return backupInput.TryGetValue(id, out var recorded) ? LeftDeadZone(id, position, recorded.xy()) : previous;
    }

    /// <summary>A held mouse button: a drag when it moved while dragging or once it left its dead zone; else a stay.</summary>
    private PointerData.TypeEvent HeldMouse(int id, Vector2 position)
    {
        var hasRecord = backupInput.TryGetValue(id, out var recorded);
        if (_dragging.Contains(id))
            return hasRecord && position != recorded.xy() ? PointerData.TypeEvent.Drag : PointerData.TypeEvent.Stay;
        if (_pressedAt.TryGetValue(id, out var start))
            return LeftDeadZone(id, position, start);
        return hasRecord ? LeftDeadZone(id, position, recorded.xy()) : PointerData.TypeEvent.Stay;
    }

    private PointerData.TypeEvent LeftDeadZone(int id, Vector2 position, Vector2 from)
    {
        if (Vector2.Distance(position, from) <= deadZone)
            return PointerData.TypeEvent.Stay;
        _dragging.Add(id);
        return PointerData.TypeEvent.Drag;
    }

    protected void UpdateLastInputPosition()
    {
        var input = Runtime.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            backupInput[touch.FingerId] = new Vector3(touch.Position, 0f);
        }
        var mouse = new Vector3(input.MousePosition, 0f);
        backupInput[-1] = mouse;
        backupInput[-2] = mouse;
        backupInput[-3] = mouse;
    }

    private void AddRecord(PointerData.TypeEvent kind, Vector2 position, int id)
    {
        var camera = Camera.Main;
        var record = new PointerData(position, kind, id) { Ray = camera is null ? default : camera.ScreenPointToRay(position) };
        if (!cachedDatas.TryGetValue(kind, out var list))
        {
            list = new List<PointerData>(4);
            cachedDatas.Add(kind, list);
        }
        list.Add(record);
    }

    private void Dispatch()
    {
        for (var k = 0; k < cachedDatas.Count; k++)
        {
            var (kind, list) = cachedDatas.GetAt(k);
            for (var i = 0; i < list.Count; i++)
            {
                var record = list[i];
                switch (kind)
                {
                    case PointerData.TypeEvent.Press:
                        PointerDown(record);
                        break;
                    case PointerData.TypeEvent.Drag:
                    case PointerData.TypeEvent.Stay:
                        PointerStay(record);
                        break;
                    case PointerData.TypeEvent.Release:
                    case PointerData.TypeEvent.Cancel:
                        PointerUp(record);
                        break;
                }
            }
            numInput[kind] = list.Count;
            list.Clear();
        }
    }

    protected void PointerStay(PointerData data) => DeliverGuarded(ref OnDrag, data);

    protected void PointerUp(PointerData data) => DeliverGuarded(ref OnRelease, data);

    /// <summary>Calls every subscriber; one that throws is logged and unsubscribed, and the others still hear the record.</summary>
    private static void DeliverGuarded(ref Action<PointerData>? subscribers, PointerData data)
    {
        if (subscribers is null)
            return;
        foreach (var subscriber in Delegate.EnumerateInvocationList(subscribers))
        {
            try
            {
                subscriber(data);
            }
            catch (Exception e)
            {
                HostRuntime.Current.Log.Error(e.Message);
                subscribers -= subscriber;
            }
        }
    }

    protected void PointerDown(PointerData data)
    {
        if (IsPointerOverUiElement(data.IdPointer))
            return;
        if (((int)range & (int)TouchRange.Dimension_2) != 0)
            Pass2D(data);
        if (((int)range & (int)TouchRange.Dimension_3) != 0)
            Pass3D(data);
    }

    private void Pass2D(PointerData data)
    {
        var hits = _hits.Gather2D(data.Ray);
        for (var h = 0; h < hits.Length; h++)
        {
            var hit = hits[h];
            var collider = hit.Collider;
            if (collider is null || (collider.IsTrigger && !triggerTouchable))
                continue;
            data.HitPosition = new Vector3(hit.Point.X, hit.Point.Y, 0f);
            data.HitNormal = new Vector3(hit.Normal.X, hit.Normal.Y, 0f);
            var current = collider.SceneObject.Transform;
            var served = ProcessTouches(TouchablesOf(current), data);
            while (!served && bubbleTouch)
            {
                current = current.Parent!;
                // Climbing past the root counts as served.
                served = ProcessTouches(current is null ? null : TouchablesOf(current), data);
                if (current is null)
                    break;
            }
            if (served && !multipleTouch)
                return;
        }
    }

    private void Pass3D(PointerData data)
    {
        var hits = _hits.Gather3D(data.Ray);
        for (var h = 0; h < hits.Length; h++)
        {
            var hit = hits[h];
            var collider = hit.Collider;
            if (collider is null || (collider.IsTrigger && !triggerTouchable) || !collider.Enabled)
                continue;
            data.HitPosition = hit.Point;
            data.HitNormal = hit.Normal;
            var current = collider.SceneObject.Transform;
            var served = ProcessTouches(TouchablesOf(current), data);
            while (!served && bubbleTouch && current.Parent is not null)
            {
                current = current.Parent;
                served = ProcessTouches(TouchablesOf(current), data);
            }
            if (served && !multipleTouch)
                return;
        }
    }

    /// <summary>Serves every active touchable of the list. No list counts as served; an empty one does not.</summary>
    protected bool ProcessTouches(IReadOnlyList<ITouchable>? pTouch, PointerData data)
    {
        if (pTouch is null)
            return true;
        var served = false;
        for (var i = 0; i < pTouch.Count; i++)
        {
            var touchable = pTouch[i];
            if (!touchable.Enabled || touchable is Behaviour { Enabled: false })
                continue;
            Subscribe(touchable);
            try
            {
                touchable.OnPress(data);
            }
            catch (Exception e)
            {
                // One faulty touchable must not end the loop and leave the child without input.
                Runtime.Log.Error(e.Message);
            }
            served = true;
        }
        return served;
    }

    private void Subscribe(ITouchable touchable)
    {
        if (touchable is ITouchableAndRelease releasable)
            OnRelease += releasable.OnRelease;
        if (touchable is IDragable dragable)
            OnDrag += dragable.OnDrag;
    }

    private List<ITouchable> TouchablesOf(Transform transform)
    {
        _touchables.Clear();
        transform.SceneObject.GetComponents(_touchables);
        return _touchables;
    }
}
