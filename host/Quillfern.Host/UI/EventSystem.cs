using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Routes pointers to the UI. Every frame (driven by the <see cref="UISystem"/>, step 5 of the frame) the
/// mouse (pointer -1, left button) and each touch (its finger id) is ray-cast against the canvases,
/// front-most first, and its handlers hear enter and exit, down, up and click, and begin-drag, drag and
/// end-drag once it has moved <see cref="PixelDragThreshold"/> pixels from where it went down; the mouse
/// wheel turned over an object is a scroll. Down, up, click, drag and scroll notifications go to the first
/// object upwards from the one hit that handles them;
/// enter and exit go to every object between the one hit and the root. One event system per runtime
/// routes; a second one enabled waits until the first goes.
/// </summary>
public sealed class EventSystem : Behaviour
{
    public const int DefaultDragThreshold = 10;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _raycastResults = new(8);
    private readonly List<PointerEventData> _stale = new(4);
    private long _frame;

    /// <summary>The routing event system of the running host, or null.</summary>
    public static EventSystem? Current => HostRuntime.HasCurrent ? UISystem.Find(HostRuntime.Current)?.EventSystem : null;

    /// <summary>How far, in pixels, a pressed pointer moves before it starts a drag.</summary>
    public int PixelDragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>
    /// Whether a UI element lies under the pointer now: the mouse (-1) when there is one, or the touch with
    /// that finger id in this frame's input. Asked afresh, so it holds wherever in the frame it is asked.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = PointerEventData.MousePointerId)
    {
        var input = Runtime.Input;
        if (!TryGetPointerPosition(input, pointerId, out var position))
            return false;
        return Raycast(position, out _);
    }

    /// <summary>The pointer's record, or null if it was never seen.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Every raycast-target graphic under the screen point, front-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var ui = UISystem.Find(Runtime);
        if (ui is null)
            return;
        var canvases = ui.CanvasesFrontToBack;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
                continue;
            var camera = canvas.EventCamera;
            if (canvas.EffectiveRenderMode != RenderMode.ScreenSpaceOverlay && camera is null)
                continue;
            var graphics = canvas.Graphics;
            for (var g = graphics.Count - 1; g >= 0; g--)
            {
                var graphic = graphics[g];
                if (graphic.RaycastTarget && graphic.IsActiveAndEnabled && graphic.Raycast(screenPoint, camera)
                    && IsInsideScrollViewports(graphic, canvas, screenPoint, camera))
                    results.Add(new RaycastResult(graphic, canvas, camera, screenPoint));
            }
        }
    }

    /// <summary>The front-most raycast-target graphic under the screen point.</summary>
    public bool Raycast(Vector2 screenPoint, out RaycastResult result)
    {
        RaycastAll(screenPoint, _raycastResults);
        result = _raycastResults.Count > 0 ? _raycastResults[0] : default;
        _raycastResults.Clear();
        return result.IsValid;
    }

    protected override void OnEnable() => UISystem.Of(Runtime).Add(this);

    protected override void OnDisable()
    {
        UISystem.Of(Runtime).Remove(this);
        foreach (var pointer in _pointers.Values)
            Lift(pointer, canceled: true);
    }

    internal void Process(InputState input)
    {
        _frame++;
        if (input.MousePresent)
            ProcessMouse(input);
        for (var i = 0; i < input.TouchCount; i++)
            ProcessTouch(input.GetTouch(i));
        ReleaseVanishedTouches(input);
    }

    private void ProcessMouse(InputState input)
    {
        var pointer = PointerFor(PointerEventData.MousePointerId, input.MousePosition);
        Move(pointer, input.MousePosition);
        var hit = CastFor(pointer);
        UpdateHover(pointer, hit);
        if (input.GetMouseButtonDown(0))
            Press(pointer, hit);
        if (pointer.IsDown)
            UpdateDrag(pointer);
        if (input.GetMouseButtonUp(0) && pointer.IsDown)
            Release(pointer, hit, canceled: false);
        pointer.ScrollDelta = input.MouseScrollDelta;
        if (pointer.ScrollDelta != Vector2.Zero)
            ExecuteEvents.ExecuteHierarchy(hit.SceneObject, pointer, ExecuteEvents.Scroll);
    }

    private void ProcessTouch(in Touch touch)
    {
        var pointer = PointerFor(touch.FingerId, touch.Position);
        Move(pointer, touch.Position);
        var hit = CastFor(pointer);
        UpdateHover(pointer, hit);
        if (touch.Phase == TouchPhase.Began)
            Press(pointer, hit);
        if (pointer.IsDown)
            UpdateDrag(pointer);
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            Lift(pointer, touch.Phase == TouchPhase.Canceled, hit);
    }

    /// <summary>A touch that disappeared without ending (a backend losing focus) is lifted as canceled.</summary>
    private void ReleaseVanishedTouches(InputState input)
    {
        _stale.Clear();
        foreach (var pointer in _pointers.Values)
        {
            if (pointer.PointerId != PointerEventData.MousePointerId && pointer.LastSeenFrame != _frame && (pointer.IsDown || pointer.Hovered.Count > 0))
                _stale.Add(pointer);
        }
        for (var i = 0; i < _stale.Count; i++)
            Lift(_stale[i], canceled: true);
        _stale.Clear();
    }

    private PointerEventData PointerFor(int pointerId, Vector2 position)
    {
        if (!_pointers.TryGetValue(pointerId, out var pointer))
        {
            pointer = new PointerEventData(pointerId) { Position = position };
            _pointers.Add(pointerId, pointer);
        }
        if (pointer.LastSeenFrame != _frame - 1 && !pointer.IsDown)
            pointer.Position = position;
        pointer.LastSeenFrame = _frame;
        return pointer;
    }

    private static void Move(PointerEventData pointer, Vector2 position)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
    }

    private RaycastResult CastFor(PointerEventData pointer)
    {
        Raycast(pointer.Position, out var hit);
        pointer.PointerCurrentRaycast = hit;
        return hit;
    }

    private void Press(PointerEventData pointer, in RaycastResult hit)
    {
        var target = hit.SceneObject;
        pointer.IsDown = true;
        pointer.Dragging = false;
        pointer.EligibleForClick = true;
        pointer.PressPosition = pointer.Position;
        pointer.Delta = Vector2.Zero;
        pointer.PointerPressRaycast = hit;
        pointer.RawPointerPress = target;
        var press = ExecuteEvents.ExecuteHierarchy(target, pointer, ExecuteEvents.Down)
                    ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        pointer.PointerPress = press;
        pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (pointer.PointerDrag is not null)
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.InitializePotentialDrag);
    }

    private void UpdateDrag(PointerEventData pointer)
    {
        var drag = pointer.PointerDrag;
        if (drag is null || drag.IsDestroyed)
            return;
        if (!pointer.Dragging)
        {
            var threshold = (float)PixelDragThreshold;
            if ((pointer.Position - pointer.PressPosition).LengthSquared() < threshold * threshold)
                return;
            ExecuteEvents.Execute(drag, pointer, ExecuteEvents.BeginDrag);
            pointer.Dragging = true;
            if (pointer.PointerPress is { } press && !ReferenceEquals(press, drag))
            {
                // The drag takes the pointer over: the pressed control lets go and will not be clicked.
                ExecuteEvents.Execute(press, pointer, ExecuteEvents.Up);
                pointer.EligibleForClick = false;
                pointer.PointerPress = null;
                pointer.RawPointerPress = null;
            }
        }
        if (pointer.Delta != Vector2.Zero)
            ExecuteEvents.Execute(drag, pointer, ExecuteEvents.Drag);
    }

    private void Release(PointerEventData pointer, in RaycastResult hit, bool canceled)
    {
        var press = pointer.PointerPress;
        if (press is not null)
            ExecuteEvents.Execute(press, pointer, ExecuteEvents.Up);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.SceneObject);
        if (!canceled && press is not null && pointer.EligibleForClick && ReferenceEquals(press, clickTarget))
            ExecuteEvents.Execute(press, pointer, ExecuteEvents.Click);
        if (pointer.Dragging && pointer.PointerDrag is not null)
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.EndDrag);
        pointer.IsDown = false;
        pointer.Dragging = false;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerDrag = null;
    }

    /// <summary>A finger lifting both releases and leaves: nothing stays hovered under a finger that is gone.</summary>
    private void Lift(PointerEventData pointer, bool canceled, in RaycastResult hit = default)
    {
        if (pointer.IsDown)
            Release(pointer, hit, canceled);
        UpdateHover(pointer, default);
    }

    /// <summary>Content scrolled out of a scroll view's window is not drawn, so it must not catch pointers either.</summary>
    private static bool IsInsideScrollViewports(Graphic graphic, Canvas canvas, Vector2 screenPoint, Camera? camera)
    {
        var stop = canvas.Transform.Parent;
        for (var t = graphic.Transform.Parent; t is not null && !ReferenceEquals(t, stop); t = t.Parent)
        {
            var scroll = t.SceneObject.GetComponent<ScrollRect>();
            if (scroll is null || !scroll.IsActiveAndEnabled)
                continue;
            var view = scroll.Viewport ?? t.SceneObject.RectTransform;
            if (view is null || ReferenceEquals(view, graphic.Transform) || !graphic.Transform.IsChildOf(view))
                continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(view, screenPoint, camera))
                return false;
        }
        return true;
    }

    private static bool TryGetPointerPosition(InputState input, int pointerId, out Vector2 position)
    {
        if (pointerId == PointerEventData.MousePointerId)
        {
            position = input.MousePosition;
            return input.MousePresent;
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == pointerId)
            {
                position = touch.Position;
                return true;
            }
        }
        position = default;
        return false;
    }

    /// <summary>Exits the objects the pointer left and enters the ones it came over, up to their common ancestor.</summary>
    private static void UpdateHover(PointerEventData pointer, in RaycastResult hit)
    {
        var leaf = hit.SceneObject;
        if (leaf is not null && leaf.IsDestroyed)
            leaf = null;
        if (ReferenceEquals(leaf, pointer.PointerEnter) && (leaf is null || !leaf.IsDestroyed))
            return;
        var old = pointer.Hovered;
        var common = -1;
        if (leaf is not null)
        {
            for (var t = leaf.Transform; t is not null && common < 0; t = t.Parent)
                common = old.IndexOf(t.SceneObject);
        }
        var exitCount = common < 0 ? old.Count : common;
        for (var i = 0; i < exitCount; i++)
            ExecuteEvents.Execute(old[i], pointer, ExecuteEvents.Exit);
        var next = pointer.HoveredScratch;
        next.Clear();
        var stop = common >= 0 ? old[common] : null;
        if (leaf is not null)
        {
            for (var t = leaf.Transform; t is not null && !ReferenceEquals(t.SceneObject, stop); t = t.Parent)
                next.Add(t.SceneObject);
        }
        var entered = next.Count;
        if (common >= 0)
        {
            for (var i = common; i < old.Count; i++)
                next.Add(old[i]);
        }
        old.Clear();
        old.AddRange(next);
        next.Clear();
        pointer.PointerEnter = leaf;
        for (var i = 0; i < entered; i++)
            ExecuteEvents.Execute(old[i], pointer, ExecuteEvents.Enter);
    }
}
