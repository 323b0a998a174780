/*
 * Checks when the animation waits end, using one animator whose only state lasts one second. Each
 * test wraps a wait in Ended, gives it to SequenceHolder and steps frames by hand, then reads a
 * flag that flips once the wait is over.
 */
using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools.Tests.Core;

public sealed class AnimatorWaitTests : ToolkitFixture
{
    private readonly Animator _animator;

    public AnimatorWaitTests()
    {
        var clip = DataAsset.Create<AnimationClip>();
        clip.Length = 1f;
        var layer = new AnimatorControllerLayer("Base Layer", new[] { new AnimatorState("Outro", clip) });
        _animator = new SceneObject("Curtain").AddComponent<Animator>();
        _animator.Controller = new AnimatorController(Array.Empty<AnimatorControllerParameter>(), new[] { layer });
        Step();
    }

    [Fact]
    public void Waiting_for_the_animation_end_takes_the_current_state_length()
    {
        Assert.Equal(1f, _animator.GetCurrentAnimatorStateInfo(0).Length);
        var ended = false;
        SequenceHolder.HoldSequence(Ended(_animator.WaitAnimationEnd(), () => ended = true));

        // Three quarter-second frames make 0.75 s, short of the 1 s state; two more make 1.25 s,
        // so the end may fall on either of them.
        Step(3, 0.25f);
        Assert.False(ended);
        Step(2, 0.25f);
        Assert.True(ended);
    }

    [Fact]
    public void A_predicate_that_already_holds_ends_the_wait_at_its_first_check_and_is_not_asked_again()
    {
        var asked = 0;
        var ended = false;
        SequenceHolder.HoldSequence(Ended(_animator.WaitUntilOrAnimationEnd(() => ++asked > 0), () => ended = true));
        Step(3);

        Assert.True(ended);
        // Three frames passed but the predicate was asked once, so the wait ended there and did
        // not poll on.
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_predicate_that_never_holds_gives_way_to_the_state_length()
    {
        var ended = false;
        SequenceHolder.HoldSequence(Ended(_animator.WaitUntilOrAnimationEnd(() => false), () => ended = true));

        Step(3, 0.25f);
        Assert.False(ended);
        Step(2, 0.25f);
        Assert.True(ended);
    }

    /// <summary>
    /// Runs the callback only after the inner wait has finished, which turns its end into something
    /// a test can see.
    /// </summary>
    private static System.Collections.IEnumerator Ended(System.Collections.IEnumerator wait, Action then)
    {
        yield return wait;
        then();
    }
}
