using System.Numerics;
using Quillfern.Host;

/// <summary>One step toward a target, on demand (bound to a designer's event).</summary>
public sealed class MoveToTarget : Behaviour
{
    public Transform? target;
    public float speed;

    public void MoveTo()
    {
        if (target is null)
            return;
        var from = Transform.Position;
        var to = target.Position;
        var maxStep = speed * Runtime.Time.DeltaTime;
        var gap = to - from;
        var distance = gap.Length();
        Transform.Position = distance <= maxStep || distance == 0f ? to : from + gap / distance * maxStep;
    }
}
