using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// A switch of the parents' corner that shows its state three ways at once, so a parent never has to guess:
/// the track's colour, the knob's side (right when on) and a label that names the state in the chosen
/// language. A change slides the knob; showing the stored state as the corner opens puts it in place.
/// </summary>
public sealed class CornerSwitch : Behaviour
{
    public static readonly Color OnColor = new(0.49f, 0.85f, 0.34f);
    public static readonly Color OffColor = new(0.80f, 0.77f, 0.73f);

    private const float SlideSeconds = 0.18f;
    private const float KnobInset = 8f;

    public Image? track;
    public RectTransform? knob;
    public RectTransform? labelRect;
    public Translation? label;
    public int onEntry = -1;
    public int offEntry = -1;

    private float _at;
    private float _target;

    public bool IsOn { get; private set; }

    /// <summary>Where the knob is: 0 at the left, 1 at the right.</summary>
    public float KnobAt => _at;

    public void Show(bool on, bool slide)
    {
        IsOn = on;
        _target = on ? 1f : 0f;
        if (!slide || GameSettings.ReducedMotion)
            _at = _target;
        if (track is not null)
            track.Color = on ? OnColor : OffColor;
        if (label is not null)
        {
            label.entry = on ? onEntry : offEntry;
            label.Reenable();
        }
        Place();
    }

    protected override void OnUpdate()
    {
        if (_at == _target)
            return;
        var step = Runtime.Time.DeltaTime / SlideSeconds;
        _at = _at < _target ? MathF.Min(_target, _at + step) : MathF.Max(_target, _at - step);
        Place();
    }

    private void Place()
    {
        if (knob is not null)
        {
            var anchor = new Vector2(_at, 0.5f);
            knob.AnchorMin = anchor;
            knob.AnchorMax = anchor;
            knob.Pivot = anchor;
            knob.AnchoredPosition = new Vector2(KnobInset - 2f * KnobInset * _at, 0f);
        }
        // The label takes the side the knob has left.
        if (labelRect is not null && knob is not null)
        {
            var room = knob.SizeDelta.X + KnobInset;
            labelRect.AnchoredPosition = new Vector2(IsOn ? -room / 2f : room / 2f, labelRect.AnchoredPosition.Y);
        }
    }
}
