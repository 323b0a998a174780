/*
 * Tests the small curve-driven animation system, from clip through container to controller and the
 * players it creates. Rise builds a clip, Entry wraps it with an id and a time scale, and Rig
 * connects the containers to one target. Tests then start a container by index, step simulated
 * time and read the target's transform or the list of players. Players end or put the target back
 * during a step, so checks on a finished or aborted player come after one.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools.Property;

namespace Quillfern.Tools.Tests.Players.Animation;

public sealed class AnimationMinifiedTests : PlayersFixture
{
    public AnimationMinifiedTests() : base(withContent: false) { }

    /// <summary>A clip that raises its target by one unit on y over its duration.</summary>
    private static AnimationClipMinified Rise(AnimationClipMinified.ESpace space, AnimationClipMinified.ELoop loop = AnimationClipMinified.ELoop.None, bool goBack = true)
    {
        var clip = DataAsset.Create<AnimationClipMinified>();
        clip.space = space;
        clip.loop = loop;
        clip.goBackToFirstFrameAtEnd = goBack;
        clip.position.isUse = true;
        // The curves are x, y and z; only y moves, from 0 to 1, so a change of x in a test comes
        // from the space mode alone.
        clip.position.curve._curves = new[] { AnimationCurve.Constant(0f, 1f, 0f), AnimationCurve.Linear(0f, 0f, 1f, 1f), AnimationCurve.Constant(0f, 1f, 0f) };
        return clip;
    }

    /// <summary>
    /// The containers are all pointed at the same target, whose starting position (2, 3, 0) is the
    /// base for the expected values. Controller and target are separate objects.
    /// </summary>
    private static (AnimationMinifiedController Controller, Transform Target) Rig(params AnimationMinifiedContainer[] containers)
    {
        var target = new SceneObject("Leaf").Transform;
        target.LocalPosition = new Vector3(2, 3, 0);
        var controller = new SceneObject("Wind").AddComponent<AnimationMinifiedController>();
        foreach (var container in containers)
            container.target = target;
        controller.resources = containers;
        return (controller, target);
    }

    private static AnimationMinifiedContainer Entry(string id, AnimationClipMinified clip, float timeScale = 1f)
        => new() { name = new GUIDSelect { value = id }, clip = clip, timeScale = timeScale };

    /// <summary>
    /// Halfway through, the curve gives (0, 0.5, 0). The relative space adds this to the start and
    /// gives y 3.5 with x still 2, while the forced space replaces the position and gives y 0.5 and
    /// x 0.
    /// </summary>
    [Theory]
    [InlineData(AnimationClipMinified.ESpace.Relatif_Local, 3.5f)]
    [InlineData(AnimationClipMinified.ESpace.Force_Local, 0.5f)]
    public void Relative_spaces_add_the_curve_to_where_the_target_stood_and_force_spaces_use_it_as_is(AnimationClipMinified.ESpace space, float halfwayY)
    {
        var (controller, target) = Rig(Entry("rise", Rise(space)));
        controller.Play(0);
        StepSeconds(0.5f);
        Assert.Equal(halfwayY, target.LocalPosition.Y, 3);
        Assert.Equal(space == AnimationClipMinified.ESpace.Relatif_Local ? 2f : 0f, target.LocalPosition.X, 3);
    }

    /// <summary>
    /// The time scale multiplies the length: one second times 2 lasts two. The player is thus still
    /// listed at 1.95 s and gone at 2.05 s. The end height is compared to one decimal, since the
    /// last frame applied may fall just short of 4.
    /// </summary>
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 3.99f)]
    public void A_clip_scaled_to_two_seconds_ends_on_its_first_frame_or_keeps_its_last(bool goBack, float endY)
    {
        var (controller, target) = Rig(Entry("rise", Rise(AnimationClipMinified.ESpace.Relatif_Local, goBack: goBack), timeScale: 2f));
        controller.Play(0);
        var player = controller.GetPlayers("rise")![0];
        Assert.Equal(2f, player.Lifetime);

        StepSeconds(1.95f);
        Assert.Single(controller.GetPlayers("rise")!);
        StepSeconds(0.1f);
        Assert.Empty(controller.GetPlayers("rise")!);
        Assert.Equal(endY, target.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_ping_pong_clip_goes_forwards_then_backwards_and_is_unbounded()
    {
        var (controller, target) = Rig(Entry("bob", Rise(AnimationClipMinified.ESpace.Force_Local, AnimationClipMinified.ELoop.PingPong)));
        controller.Play(0);
        // A lifetime of -1 means that the clip has no end.
        Assert.Equal(-1f, controller.GetLifetime("bob"));

        StepSeconds(0.75f);
        Assert.Equal(0.75f, target.LocalPosition.Y, 2);
        // At 1.25 s the clip is 0.25 s into its way back, so y is 1 - 0.25 = 0.75, the same as on
        // the way up. At 1.75 s it is 0.25.
        StepSeconds(0.5f);
        Assert.Equal(0.75f, target.LocalPosition.Y, 2);
        StepSeconds(0.5f);
        Assert.Equal(0.25f, target.LocalPosition.Y, 2);
        StepSeconds(5f);
        Assert.Single(controller.GetPlayers("bob")!);
    }

    [Fact]
    public void An_aborted_player_puts_the_target_back()
    {
        var clip = Rise(AnimationClipMinified.ESpace.Relatif_Local, AnimationClipMinified.ELoop.Loop);
        // Scale and rotation are switched on as well, so that the abort has all three parts of the
        // transform to restore.
        clip.scale.isUse = true;
        clip.rotation.isUse = true;
        var (controller, target) = Rig(Entry("sway", clip));
        target.LocalScale = new Vector3(2, 2, 2);
        target.LocalEulerAngles = new Vector3(0, 0, 10);
        controller.Play(0);
        StepSeconds(0.5f);
        Assert.NotEqual(new Vector3(2, 3, 0), target.LocalPosition);

        controller.Abort();
        // The abort is only requested by the call above; the target is checked after the next
        // step.
        Step();
        Assert.Equal(new Vector3(2, 3, 0), target.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), target.LocalScale);
        Assert.Equal(10f, target.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_world_scale_ignores_the_parent_s_scale()
    {
        var clip = DataAsset.Create<AnimationClipMinified>();
        clip.space = AnimationClipMinified.ESpace.Force_World;
        clip.scale.isUse = true;
        var (controller, target) = Rig(Entry("grow", clip));
        var parent = new SceneObject("Branch").Transform;
        parent.LocalScale = new Vector3(4, 4, 4);
        // The target becomes a child of a parent scaled by 4 but keeps its local values, so a clip
        // writing local scale would show up as four times too large.
        target.SetParent(parent, keepWorldPlacement: false);

        controller.Play(0);
        StepSeconds(0.5f);
        // The default scale curve is at 0.5 halfway. The world scale must match it, which takes a
        // local scale of 0.5 / 4 = 0.125.
        Assert.Equal(0.5f, target.LossyScale.X, 2);
        Assert.Same(parent, target.Parent);
    }

    [Fact]
    public void Keeping_only_the_last_instance_restarts_the_same_clip_and_aborts_the_others()
    {
        var rise = Rise(AnimationClipMinified.ESpace.Relatif_Local, AnimationClipMinified.ELoop.Loop);
        var (controller, target) = Rig(Entry("a", rise), Entry("b", Rise(AnimationClipMinified.ESpace.Force_Local)));
        controller.onlyLastOneInstance = true;

        controller.Play(0);
        StepSeconds(0.5f);
        controller.Play(0);
        Assert.Single(controller.GetPlayers("a")!);
        Step();
        // One frame after the restart, y is the original 3 plus a single frame of rise. Had the
        // restart taken its base from the halfway position, it would be near 3.5.
        Assert.Equal(3f + Frame, target.LocalPosition.Y, 3);

        controller.Play(1);
        var a = controller.GetPlayers("a")![0];
        // Starting another clip marks the running player as aborted at once, but it stays in the
        // list until the next step.
        Assert.True(a.IsAborted);
        Step();
        Assert.Empty(controller.GetPlayers("a")!);
        Assert.Single(controller.GetPlayers("b")!);
    }

    [Fact]
    public void EasyUpdate_applies_a_clip_at_a_time_without_a_player()
    {
        var target = new SceneObject("Leaf").Transform;
        var clip = Rise(AnimationClipMinified.ESpace.Relatif_Local, AnimationClipMinified.ELoop.Loop);
        clip.duration = 2f;
        // The clip loops every 2 s, so time 5 falls 1 s into a cycle, which is halfway. The curve
        // gives 0.5 on top of the passed base of 10.
        AnimationClipMinified.EasyUpdate(target, clip, 5f, new Vector3(0, 10, 0), Vector3.Zero, Vector3.One);
        Assert.Equal(10.5f, target.LocalPosition.Y, 3);

        var once = Rise(AnimationClipMinified.ESpace.Force_Local, goBack: false);
        // Time 1.5 is past the end of this one-second clip, which does not loop or go back, so
        // nothing is written and y stays 10.5.
        AnimationClipMinified.EasyUpdate(target, once, 1.5f, Vector3.Zero, Vector3.Zero, Vector3.One);
        Assert.Equal(10.5f, target.LocalPosition.Y, 3);
    }

    [Fact]
    public void Custom_curves_are_read_by_name_at_the_current_progress()
    {
        var clip = DataAsset.Create<AnimationClipMinified>();
        clip.loop = AnimationClipMinified.ELoop.Loop;
        clip.customCurve = new[] { new AnimationClipMinified.CurveByName { name = "glow", curve = AnimationCurve.Linear(0f, 0f, 1f, 2f) } };
        var (controller, _) = Rig(Entry("c", clip));
        controller.Play(0);
        StepSeconds(0.25f);
        var player = controller.GetPlayers("c")![0];

        Assert.Equal(0, player.GetCustomSettingId("glow"));
        Assert.Equal(-1, player.GetCustomSettingId("none"));
        // The curve runs from 0 to 2, so a quarter of the way through it gives 0.5.
        Assert.Equal(0.5f, player.Eval("glow"), 2);
    }

    /// <summary>
    /// Other tests rely on these defaults when they switch on scale or rotation without setting
    /// curves.
    /// </summary>
    [Fact]
    public void A_vector_curve_starts_as_a_rise_from_zero_to_one()
    {
        var curve = new AnimationCurveV3();
        Assert.Equal(Vector3.Zero, curve.Evaluate(0f));
        Assert.Equal(Vector3.One, curve.Evaluate(1f));
        Assert.Equal(0.5f, curve.y.Evaluate(0.5f), 3);
    }
}
