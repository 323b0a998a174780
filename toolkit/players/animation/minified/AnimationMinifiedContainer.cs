using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A minified clip to play on <see cref="target"/>, its duration multiplied by <see cref="timeScale"/>.</summary>
[Serializable]
public class AnimationMinifiedContainer : Container<AnimationMinifiedPlayer>
{
    public AnimationClipMinified? clip;

    public Transform? target;

    public float timeScale = 1f;

    /// <summary>Plays on the container's own target; the controller's transform is not used.</summary>
    public override AnimationMinifiedPlayer? Play(Transform obj)
    {
        if (!HostObject.IsAlive(clip) || !HostObject.IsAlive(target))
            return null;
        var player = new AnimationMinifiedPlayer(clip!) { target = target, scale = timeScale };
        player.Hold();
        return player;
    }
}
