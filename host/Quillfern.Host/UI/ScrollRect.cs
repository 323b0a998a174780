using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// A viewport onto larger content that the pointer drags. Released, the content glides on and slows
/// (<see cref="DecelerationRate"/> is the fraction of speed kept per second); pulled past an edge it
/// resists and springs back within about <see cref="Elasticity"/> seconds. The content is a child of the
/// viewport and moves by its anchored position. The mouse wheel scrolls it by <see cref="ScrollSensitivity"/>
/// a notch, never past an edge. Subclasses that override the drag methods call the base.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Offsets and speeds below this many units count as settled, so a resting view costs nothing.</summary>
    private const float SettleEpsilon = 0.01f;

    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    private int _settledContentVersion = -1;
    private int _settledViewVersion = -1;
    private Vector2 _viewMin, _viewMax, _contentMin, _contentMax;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Roughly the seconds an elastic edge takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of gliding speed kept after one second (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool Dragging { get; private set; }

    /// <summary>Content units one notch of the mouse wheel scrolls.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    public EventList<Vector2> OnValueChanged { get; set; } = new();

    private RectTransform? ViewRect => Viewport ?? SceneObject.RectTransform;

    /// <summary>Stops gliding and springing where the content is now.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>0 at the left or bottom, 1 at the right or top; per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (!IsActiveAndEnabled || Content is null || view is null)
            return;
        // From where the finger went down, so the content does not lag the finger by the drag threshold.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.PressPosition, eventData.PressEventCamera, out _pointerStartLocal))
            return;
        UpdateBounds();
        _contentStartPosition = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        Dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (!Dragging || Content is null || view is null)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var viewSize = _viewMax - _viewMin;
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => Dragging = false;

    /// <summary>
    /// Away from the user shows what lies above (or, in a view that only scrolls sideways, to the left);
    /// the content stops at its edges instead of springing back from them.
    /// </summary>
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Dragging || Content is null || ViewRect is null)
            return;
        var wheel = eventData.ScrollDelta;
        var step = new Vector2(-wheel.X, -wheel.Y);
        if (Horizontal && !Vertical && step.X == 0f)
            step.X = -step.Y;
        UpdateBounds();
        var position = Content.AnchoredPosition + step * ScrollSensitivity;
        if (MovementType != MovementType.Unrestricted)
            position += CalculateOffset(position - Content.AnchoredPosition);
        Velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected override void OnDisable()
    {
        Dragging = false;
        Velocity = Vector2.Zero;
        _hasPrevious = false;
        _settledContentVersion = -1;
    }

    protected override void OnLateUpdate()
    {
        var content = Content;
        if (content is null || content.IsDestroyed || ViewRect is null)
            return;
        var view = ViewRect!;
        if (!Dragging && Velocity == Vector2.Zero && content.Version == _settledContentVersion && view.Version == _settledViewVersion)
            return;
        var deltaTime = Runtime.Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!Dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && deltaTime > 0f)
        {
            var position = content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    if (MathF.Abs(offset[axis]) < SettleEpsilon)
                    {
                        position[axis] += offset[axis];
                        velocity[axis] = 0f;
                        continue;
                    }
                    var speed = velocity[axis];
                    position[axis] = Smoothing.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, deltaTime);
                    velocity[axis] = MathF.Abs(speed) < 1f ? 0f : speed;
                }
                else if (Inertia)
                {
                    velocity[axis] *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), deltaTime);
                    if (MathF.Abs(velocity[axis]) < 1f)
                        velocity[axis] = 0f;
                    position[axis] += velocity[axis] * deltaTime;
                }
                else
                {
                    velocity[axis] = 0f;
                }
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (Dragging && Inertia && deltaTime > 0f && _hasPrevious)
        {
            var measured = (content.AnchoredPosition - _previousPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(deltaTime * 10f, 1f));
        }
        if (_hasPrevious && content.AnchoredPosition != _previousPosition)
            OnValueChanged.Invoke(NormalizedPosition);
        _previousPosition = content.AnchoredPosition;
        _hasPrevious = true;
        var settled = !Dragging && Velocity == Vector2.Zero && CalculateOffset(Vector2.Zero) == Vector2.Zero;
        _settledContentVersion = settled ? content.Version : -1;
        _settledViewVersion = settled ? view.Version : -1;
    }

    /// <summary>Resistance past an edge: the further out, the less the content follows.</summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f)
            return 0f;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position != current)
            content.AnchoredPosition = position;
    }

    /// <summary>The viewport's and the content's rectangles in the viewport's space; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect!;
        var viewRect = view.Rect;
        _viewMin = viewRect.Min;
        _viewMax = viewRect.Max;
        var content = Content;
        if (content is null)
        {
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var local = view.InverseTransformPoint(corners[i]);
            var p = new Vector2(local.X, local.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var viewSize = _viewMax - _viewMin;
        var pivot = content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var missing = viewSize[axis] - size[axis];
            if (missing > 0f)
            {
                min[axis] -= missing * pivot[axis];
                max[axis] += missing * (1f - pivot[axis]);
            }
        }
        _contentMin = min;
        _contentMax = max;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to come back to fill the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
            return offset;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
                continue;
            var min = _contentMin[axis] + delta[axis];
            var max = _contentMax[axis] + delta[axis];
            if (min > _viewMin[axis])
                offset[axis] = _viewMin[axis] - min;
            else if (max < _viewMax[axis])
                offset[axis] = _viewMax[axis] - max;
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content is null || ViewRect is null)
            return 0f;
        UpdateBounds();
        var hidden = (_contentMax[axis] - _contentMin[axis]) - (_viewMax[axis] - _viewMin[axis]);
        if (hidden <= 0f)
            return _viewMin[axis] > _contentMin[axis] ? 1f : 0f;
        return (_viewMin[axis] - _contentMin[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        var content = Content;
        if (content is null || ViewRect is null)
            return;
        UpdateBounds();
        var hidden = (_contentMax[axis] - _contentMin[axis]) - (_viewMax[axis] - _viewMin[axis]);
        var targetMin = _viewMin[axis] - Math.Clamp(value, 0f, 1f) * MathF.Max(hidden, 0f);
        var shift = targetMin - _contentMin[axis];
        if (MathF.Abs(shift) < SettleEpsilon)
            return;
        var position = content.AnchoredPosition;
        position[axis] += shift;
        content.AnchoredPosition = position;
        var velocity = Velocity;
        velocity[axis] = 0f;
        Velocity = velocity;
    }
}
