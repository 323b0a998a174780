using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Lets animation clips fire selectors: clip events call <see cref="FireAll"/> or <see cref="FireEvent"/>.</summary>
public class AnimationEvent : Behaviour
{
    public Selector[] onAnimationEvent = Array.Empty<Selector>();

    public void FireAll()
    {
        for (var i = 0; i < onAnimationEvent.Length; i++)
            onAnimationEvent[i]?.Fire();
    }

    /// <summary>Fires one selector; an index outside the array is clamped into it.</summary>
    public void FireEvent(int index)
    {
        if (onAnimationEvent.Length == 0)
            return;
        onAnimationEvent[Math.Clamp(index, 0, onAnimationEvent.Length - 1)]?.Fire();
    }
}
