/*
 * Computes each frame's position from startPos and a sine of the play time, not from the previous
 * position, so the sway cannot drift.
 */
using System.Numerics;
using Quillfern.Host;

/// <summary>Sways an object gently left and right, or up and down, around where it started.</summary>
public sealed class MoveSin : Behaviour
{
    public float delta = 1.5f;
    public float speed = 2f;
    public Vector3 startPos;
    public bool leftRight;
    public bool upDown;

    protected override void OnStart() => startPos = Transform.Position;

    protected override void OnUpdate()
    {
        if (!leftRight && !upDown)
            return;
        if (Quillfern.Lumbrook2.GameSettings.ReducedMotion)
        {
            // Returns to the start, so switching reduced motion on mid-sway leaves no offset
            // behind.
            Transform.Position = startPos;
            return;
        }
        var wave = delta * MathF.Sin((float)Runtime.Time.Time * speed);
        // With both flags set, leftRight wins.
        Transform.Position = leftRight
            ? new Vector3(startPos.X + wave, startPos.Y, startPos.Z)
            : new Vector3(startPos.X, startPos.Y + wave, startPos.Z);
    }
}
