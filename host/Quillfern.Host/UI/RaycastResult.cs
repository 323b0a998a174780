using System.Numerics;

namespace Quillfern.Host;

/// <summary>The UI element found under a screen point.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas canvas, Camera? eventCamera, Vector2 screenPosition)
    {
        Graphic = graphic;
        Canvas = canvas;
        EventCamera = eventCamera;
        ScreenPosition = screenPosition;
    }

    /// <summary>Null for "nothing here".</summary>
    public Graphic Graphic { get; }

    public Canvas Canvas { get; }

    /// <summary>The camera a world-space canvas is seen through; null for a screen overlay.</summary>
    public Camera? EventCamera { get; }

    public Vector2 ScreenPosition { get; }

    public bool IsValid => Graphic is not null;

    public SceneObject? SceneObject => Graphic?.SceneObject;
}
