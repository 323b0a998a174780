/*
 * Turns presses and drags into a number and mirrors it in the anchors of two optional rectangles.
 * The pointer handlers call FollowPointer, which turns the screen position into a 0 to 1 fraction
 * and assigns NormalizedValue; that passes through Value to Set, which clamps, stores, redraws and
 * then notifies. UpdateVisuals reads the same fraction back, and runs when the stored value
 * changes and in OnEnable.
 */
using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along
/// the slider. The fill rectangle grows to the value and the handle sits at it, by their anchors.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public EventList<float> OnValueChanged { get; set; } = new();

    public float Value
    {
        // Clamped on reading too, because the limits can change after the value was stored: a
        // stored 8 reads as 5 once MaxValue is 5.
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // A range narrower than 1e-6 gives 0 instead of dividing by almost nothing. Swapped limits
        // still work: from 10 to 0, a value of 2 gives -8 / -10 = 0.8.
        get => MathF.Abs(MaxValue - MinValue) < 1e-6f ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
            FollowPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            FollowPointer(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        var clamped = Clamp(value);
        // Setting the same value again neither redraws nor notifies.
        if (clamped == _value)
            return;
        _value = clamped;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(clamped);
    }

    private float Clamp(float value)
    {
        // Math.Clamp throws when its lower limit exceeds the upper, so the limits are ordered
        // first. It also lets NaN through, hence the switch to the lower limit.
        var min = MathF.Min(MinValue, MaxValue);
        var max = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(float.IsNaN(value) ? min : value, min, max);
        return WholeNumbers ? MathF.Round(value) : value;
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The value under the pointer, measured across the handle's track (or the fill's, or the slider).</summary>
    private void FollowPointer(PointerEventData eventData)
    {
        // The parent is measured because the rectangles' anchors are fractions of it, while the
        // handle itself moves with the value.
        var track = HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? SceneObject.RectTransform;
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        var rect = track.Rect;
        var axis = Vertical ? 1 : 0;
        var size = rect.Size[axis];
        if (size <= 0f)
            return;
        // With the track starting at -50 and 200 long, a pointer at 100 gives 0.75, or 0.25 when
        // reversed.
        var t = Math.Clamp((local[axis] - rect.Min[axis]) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is { } fill && !fill.IsDestroyed)
        {
            // The cross axis stays fully stretched. At t = 0.25 the fill spans 0 to 0.25, or 0.75
            // to 1 when reversed.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed)
                min[axis] = 1f - t;
            else
                max[axis] = t;
            fill.SetAnchors(min, max, Vector2.Zero, Vector2.Zero);
        }
        if (HandleRect is { } handle && !handle.IsDestroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var at = Reversed ? 1f - t : t;
            min[axis] = at;
            max[axis] = at;
            // Both anchors meet at one point on the axis; keeping the offsets preserves the
            // handle's own size around it.
            handle.SetAnchors(min, max, handle.OffsetMin, handle.OffsetMax);
        }
    }
}
