using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>One pointer sample of one frame; a new record is made for each pointer each frame.</summary>
public class PointerData
{
    public enum TypeEvent
    {
        Release = 0,
        Drag = 1,
        Stay = 2,
        Press = 3,
        ForcePress = 4,
        Cancel = 5,
    }

    private readonly TypeEvent type;
    private readonly Vector2 pointerPos;
    private readonly int idPointer;

    public PointerData(Vector2 pointerPos, TypeEvent type, int pointerID)
    {
        this.pointerPos = pointerPos;
        this.type = type;
        idPointer = pointerID;
    }

    public TypeEvent Type => type;

    /// <summary>Screen pixels.</summary>
    public Vector2 PointerPos => pointerPos;

    /// <summary>A touch's finger id; -1, -2, -3 for mouse buttons 0, 1, 2.</summary>
    public int IdPointer => idPointer;

    /// <summary>Where the press ray met the collider being served.</summary>
    public Vector3 HitPosition { get; set; }

    public Vector3 HitNormal { get; set; }

    /// <summary>The main camera's ray through <see cref="PointerPos"/>.</summary>
    public Ray Ray { get; set; }

    public override string ToString() => $"{type} #{idPointer} at {pointerPos}";
}
