/*
 * Checks that RandomStartAnimation moves an object's animation to a random point, either when the
 * object is activated or on request. Each test builds its objects in code and reads the playback
 * position straight afterwards. Animator positions are fractions of the state, while legacy
 * animation positions are compared with the clip's length. The last test covers an object with
 * neither component.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Players.Animation;

public sealed class RandomStartAnimationTests : PlayersFixture
{
    public RandomStartAnimationTests() : base(withContent: false) { }

    private static readonly AnimatorController Sway = new(
        Array.Empty<AnimatorControllerParameter>(),
        new[] { new AnimatorControllerLayer("Base", new[] { new AnimatorState("Sway", loop: true) }) });

    /// <summary>
    /// The object stays inactive while it is put together, so the controller and PlayOnWake are
    /// already set when activation starts the components.
    /// </summary>
    private static SceneObject Flower(bool playOnWake = true)
    {
        var obj = new SceneObject("Flower");
        obj.SetActive(false);
        obj.AddComponent<Animator>().Controller = Sway;
        obj.AddComponent<RandomStartAnimation>().PlayOnWake = playOnWake;
        obj.SetActive(true);
        return obj;
    }

    private static float AnimatorTime(SceneObject obj) => obj.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).NormalizedTime;

    [Fact]
    public void Identical_objects_start_their_animation_at_different_points_once_enabled()
    {
        var times = Enumerable.Range(0, 5).Select(_ => AnimatorTime(Flower())).ToList();

        Assert.All(times, t => Assert.InRange(t, 0.1f, 1f));
        // One differing value among the five is enough, so chance repeats are allowed; only five
        // equal starts fail.
        Assert.True(times.Distinct().Count() > 1);
    }

    [Fact]
    public void Without_play_on_wake_the_animation_starts_at_its_beginning_until_asked()
    {
        var flower = Flower(playOnWake: false);
        Assert.Equal(0f, AnimatorTime(flower));

        flower.GetComponent<RandomStartAnimation>()!.PlayCurrentAnimationAtRandomTime();

        Assert.InRange(AnimatorTime(flower), 0.1f, 1f);
    }

    [Fact]
    public void A_legacy_animation_starts_anywhere_within_its_clip()
    {
        var times = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            var obj = new SceneObject("Reed");
            obj.SetActive(false);
            obj.AddComponent<Quillfern.Host.Animation>().Clip = new AnimationClip { Name = "Bend", Length = 2f, Loop = true };
            obj.AddComponent<RandomStartAnimation>();
            obj.SetActive(true);
            times.Add(obj.GetComponent<Quillfern.Host.Animation>()!.DefaultState!.Time);
        }

        // The upper bound is the clip's Length of 2, not 1 as for the animator's normalized time.
        Assert.All(times, t => Assert.InRange(t, 0f, 2f));
        Assert.True(times.Distinct().Count() > 1);
    }

    [Fact]
    public void Without_an_animator_or_an_animation_the_object_is_left_as_it_was()
    {
        var stone = new SceneObject("Stone");
        var start = stone.AddComponent<RandomStartAnimation>();
        // Copied to an array so that a component added later cannot also change the expected list.
        var before = stone.Components.ToArray();

        start.PlayCurrentAnimationAtRandomTime();
        Step();

        Assert.Equal(before, stone.Components);
        Assert.Empty(Errors);
    }
}
