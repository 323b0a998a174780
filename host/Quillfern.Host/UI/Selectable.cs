using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Base of the controls a pointer works (buttons, sliders): interactable or not, and a look per state —
/// a tint on the target graphic and a scale of the control's own transform — for normal, hovered,
/// pressed and disabled. Subclasses that override a pointer method call the base to keep the look right.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Vector3 _restingScale = Vector3.One;
    private bool _scaled;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value)
                IsPointerDown = false;
            UpdateLook();
        }
    }

    /// <summary>The graphic that shows the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the control while hovered, relative to its resting scale.</summary>
    public float HighlightedScale { get; set; } = 1f;

    /// <summary>Scale of the control while pressed, relative to its resting scale.</summary>
    public float PressedScale { get; set; } = 1f;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown)
                return SelectionState.Pressed;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        UpdateLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        UpdateLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPointerDown = true;
        UpdateLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        UpdateLook();
    }

    protected override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        UpdateLook();
    }

    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (TargetGraphic is { } graphic && !graphic.IsDestroyed)
            graphic.TintColor = Color.White;
        RestoreScale();
    }

    /// <summary>Puts the state's tint and scale on; the resting scale is whatever the control had while normal.</summary>
    protected void UpdateLook()
    {
        var state = CurrentState;
        if (TargetGraphic is { } graphic && !graphic.IsDestroyed)
        {
            graphic.TintColor = state switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
        }
        var factor = state switch
        {
            SelectionState.Highlighted => HighlightedScale,
            SelectionState.Pressed => PressedScale,
            _ => 1f,
        };
        if (factor == 1f)
        {
            RestoreScale();
            return;
        }
        if (!_scaled)
        {
            _restingScale = Transform.LocalScale;
            _scaled = true;
        }
        Transform.LocalScale = new Vector3(_restingScale.X * factor, _restingScale.Y * factor, _restingScale.Z);
    }

    private void RestoreScale()
    {
        if (!_scaled)
            return;
        _scaled = false;
        Transform.LocalScale = _restingScale;
    }
}
