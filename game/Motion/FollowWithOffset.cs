using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>Keeps this object over its target, in front of the scene; the hint marker uses it.</summary>
public sealed class FollowWithOffset : Behaviour
{
    public const float Depth = -15f;

    public SceneObject? target;
    public Vector3 offset;

    protected override void OnEnable()
    {
        if (IsAlive(target))
            offset = Transform.Position - target!.Transform.Position;
    }

    protected override void OnLateUpdate()
    {
        if (!IsAlive(target))
            return;
        var at = target!.Transform.Position;
        Transform.Position = new Vector3(at.X + offset.X, at.Y + offset.Y, Depth);
    }
}
