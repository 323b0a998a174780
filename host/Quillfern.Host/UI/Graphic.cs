using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Base of the drawn UI elements. A graphic lives on a rect transform under a <see cref="Canvas"/>; it is
/// drawn in hierarchy order (later on top) and, when <see cref="RaycastTarget"/> is set, catches pointers
/// inside its rectangle. Subclasses refine the hit with <see cref="IsRaycastLocationValid"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _tint = Color.White;

    /// <summary>The designer's colour.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            SetDirty();
        }
    }

    /// <summary>A multiplier a control puts on top (a button's hover and pressed tints).</summary>
    public Color TintColor
    {
        get => _tint;
        set
        {
            if (_tint == value)
                return;
            _tint = value;
            SetDirty();
        }
    }

    /// <summary>The colour to draw with.</summary>
    public Color DrawColor => _color * _tint;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Bumped when what is drawn changes, so the backend rebuilds only then.</summary>
    public int Version { get; private set; }

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"{SceneObject.Name} needs a rect transform for its {GetType().Name}.");

    /// <summary>The canvas that draws this graphic (the nearest one above it), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (DrawingCanvas is null || DrawingCanvas.IsDestroyed)
                DrawingCanvas = GetComponentInParent<Canvas>();
            return DrawingCanvas;
        }
    }

    internal Canvas? DrawingCanvas { get; set; }

    /// <summary>Whether the pointer at the screen point hits this graphic; the rectangle test is already done.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    public bool Raycast(Vector2 screenPoint, Camera? eventCamera)
        => RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera)
           && IsRaycastLocationValid(screenPoint, eventCamera);

    /// <summary>Bumped when the natural size may have changed (a new text or sprite), so layout groups look again.</summary>
    public int LayoutVersion { get; private set; }

    public void SetDirty() => Version++;

    protected void SetLayoutDirty()
    {
        LayoutVersion++;
        Version++;
    }

    protected override void OnCreate()
    {
        if (SceneObject.RectTransform is null)
            SceneObject.AddComponent<RectTransform>();
    }
}
