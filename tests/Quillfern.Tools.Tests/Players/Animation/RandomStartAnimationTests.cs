/*
 * Checks that RandomStartAnimation moves an animator to a random point of its current state when
 * its object is enabled, and that it does nothing on an object with no animator.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Players.Animation;

public sealed class RandomStartAnimationTests : PlayersFixture
{
    public RandomStartAnimationTests() : base(withContent: false) { }

    [Fact]
    public void Identical_objects_start_their_animation_at_different_points_once_enabled()
    {
        var controller = new AnimatorController(
            Array.Empty<AnimatorControllerParameter>(),
            new[] { new AnimatorControllerLayer("Base", new[] { new AnimatorState("Sway", loop: true) }) });
        var times = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            var obj = new SceneObject("Flower");
            // The object is off while it is assembled, so the component is first enabled by
            // SetActive(true), when the animator already has its controller.
            obj.SetActive(false);
            obj.AddComponent<Animator>().Controller = controller;
            obj.AddComponent<RandomStartAnimation>();
            obj.SetActive(true);
            times.Add(obj.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        }

        Assert.All(times, t => Assert.InRange(t, 0.1f, 1f));
        // Random draws may coincide, so two different values among the five are enough.
        Assert.True(times.Distinct().Count() > 1);
    }

    [Fact]
    public void Without_an_animator_or_an_animation_nothing_happens()
    {
        var start = new SceneObject("Stone").AddComponent<RandomStartAnimation>();
        start.PlayCurrentAnimationAtRandomTime();
        Step();
    }
}
