using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Starts the object's animation at a random point, so identical objects do not move in step.</summary>
public class RandomStartAnimation : Behaviour
{
    public bool PlayOnWake = true;

    protected override void OnEnable()
    {
        if (PlayOnWake)
            PlayCurrentAnimationAtRandomTime();
    }

    public void PlayCurrentAnimationAtRandomTime()
    {
        var random = Runtime.Random;
        if (GetComponent<Animator>() is { } animator)
        {
            var state = animator.GetCurrentAnimatorStateInfo(0);
            animator.Play(state.FullPathHash, -1, random.Range(0.1f, 1f));
            return;
        }
        if (GetComponent<Animation>() is { DefaultState: { } clipState })
            clipState.Time = random.Range(0f, clipState.Length);
    }
}
