using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>One effect template of an <see cref="FxController"/>, spawned at the controller plus <see cref="offset"/>.</summary>
[Serializable]
public class FxContainer : Container<FxPlayer>
{
    public SceneObject? particles;

    public FxPlayer.FollowMode follow;

    public Vector3 offset;

    public override FxPlayer? Play(Transform obj)
    {
        if (!HostObject.IsAlive(particles))
            return null;
        return PooledFxManager.PlayFX(particles, obj.Position + offset, follow != FxPlayer.FollowMode.None ? obj : null, follow);
    }
}
