using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// One pointer as the UI sees it: the mouse is pointer <see cref="MousePointerId"/>, a touch is its
/// finger id. The same record is reused for a pointer from frame to frame.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    internal readonly List<SceneObject> Hovered = new(8);
    internal readonly List<SceneObject> HoveredScratch = new(8);

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel's turn this frame in notches, positive away from the user (y) and to the right (x).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The UI object directly under the press.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that drags with this pointer (its drag handler), or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The UI object directly under the pointer now.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The camera of the canvas the press landed on (null for screen overlays), for converting positions.</summary>
    public Camera? PressEventCamera => PointerPressRaycast.EventCamera;

    public Camera? EnterEventCamera => PointerCurrentRaycast.EventCamera;

    internal long LastSeenFrame;

    public bool IsDown { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click if it comes up over the pressed object; a drag taken over by another object ends that.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() => $"Pointer {PointerId} at {Position}";
}
