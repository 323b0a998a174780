using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>One interaction: animation triggers, an event list and selectors, played together.</summary>
[Serializable]
public class InteractionContainer : Container<InteractionPlayer>
{
    /// <summary>With a <see cref="Container.reference"/>, play only while the reference's object is active in the hierarchy.</summary>
    public bool fireEnabled;

    public AnimationTrigger[] triggers = Array.Empty<AnimationTrigger>();

    public Selector[] selectors = Array.Empty<Selector>();

    public EventList? events;

    public override InteractionPlayer? Play(Transform obj)
    {
        if (!reference.IsNull() && fireEnabled && !reference!.SceneObject.ActiveInHierarchy)
            return null;
        triggers.Play();
        events?.Invoke();
        var player = new InteractionPlayer(selectors);
        player.Hold();
        return player;
    }
}
