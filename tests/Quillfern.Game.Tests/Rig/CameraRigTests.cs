/*
 * Checks how the camera rig answers drags, resets and focus in a loaded act, and how Delimitor
 * wraps angles and limits a pan. The constructor loads and opens the act and takes its main
 * camera's rig, which the rig tests share as _rig. Drags are fed one move a frame, and the tests
 * read the pan back from translationValues.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Rig;

public sealed class CameraRigTests : GameFixture
{
    private readonly CameraManned _rig;

    public CameraRigTests()
    {
        LoadAct("Act_1");
        OpenAct();
        _rig = CameraManned.MainCamera!;
    }

    [Fact]
    public void Dragging_right_pans_right_from_where_the_finger_went_down()
    {
        Input.Press(0, new Vector2(960, 100));
        Step();
        Input.Move(0, new Vector2(1060, 100));
        Step();
        Step();
        Assert.True(_rig.controlled);
        // The first frame of the pan already carries the travel since the press.
        var first = _rig.translationValues.X;
        Assert.True(first > 0f);
        Input.Move(0, new Vector2(1160, 100));
        Step();
        // 200 pixels from the press give twice the pan of 100, so the pan follows the total travel
        // in proportion and loses nothing at the start.
        Assert.Equal(first * 2f, _rig.translationValues.X, 3);
        Input.Release(0);
        Step(2);
        Assert.False(_rig.controlled);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(100)]
    public void A_600_px_drag_pans_the_camera_however_slowly_the_finger_goes(int step)
    {
        var panned = PanBy(step);

        Assert.True(panned > 3f, $"a 600 px drag in {step} px steps panned the camera {panned} units");
    }

    /// <summary>A 600 px drag to the left, one step a frame; how far the rig went.</summary>
    private float PanBy(int step)
    {
        var start = _rig.translationValues.X;
        var from = new Vector2(1300, 540);
        Input.Press(0, from);
        Step();
        // Both steps divide 600 evenly, giving 75 moves of 8 or 6 moves of 100. A step of 7 would
        // stop at 595.
        for (var moved = step; moved <= 600; moved += step)
        {
            Input.Move(0, from - new Vector2(moved, 0));
            Step();
        }
        Input.Release(0);
        // The pan is measured a second after the release, so movement that follows the drag is
        // counted too.
        StepSeconds(1f);
        return MathF.Abs(_rig.translationValues.X - start);
    }

    [Fact]
    public void After_a_reset_every_frame_starts_from_the_home_pose()
    {
        _rig.translationValues = new Vector2(3f, 1f);
        _rig.ResetCamera();
        StepSeconds(1f);
        Assert.Equal(Vector2.Zero, _rig.translationValues);
        Assert.Equal(new Vector3(0f, 0f, -5f), _rig.Transform.Position);
    }

    [Fact]
    public void Focus_on_a_turning_rig_changes_nothing()
    {
        // Focus would normally pan towards the character, but a rig bound by rotation must keep
        // its translation at zero.
        _rig.boundBy = CameraManned.BoundType.Rotation;
        _rig.Focus(Act.HiddenCharacter!.Transform);
        Assert.Equal(Vector2.Zero, _rig.translationValues);
    }

    /// <summary>
    /// A whole turn is taken off or added only well past the half turn: 350 becomes -10 and -200
    /// becomes 160, while 180.5 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(180.5f, 180.5f)]
    [InlineData(-180.5f, -180.5f)]
    [InlineData(350f, -10f)]
    [InlineData(-200f, 160f)]
    public void Angles_are_brought_near_zero(float angle, float expected) => Assert.Equal(expected, Delimitor.ClampAngle(angle));

    [Fact]
    public void A_pan_beyond_the_elastic_margin_is_cut_then_drawn_back_by_the_elastic_rate()
    {
        var limits = new SceneObject("Limits").AddComponent<Delimitor>();
        limits.bounds = new Rect(0f, 0f, 10f, 10f);
        limits.limits = new Vector4(1f, 1f, 1f, 1f);
        Step();
        // The share of the overshoot that is taken back in one frame.
        var t = limits.elasticity * Runtime.Time.DeltaTime;

        var limited = limits.Limit(new Vector2(20f, 5f));

        // The bounds end at 10 and the margin is 1, so 20 is first cut to 11 and then moved
        // towards 10 by t.
        Assert.Equal(11f + (10f - 11f) * t, limited.X, 4);
        limits.useElasticity = false;
        // Without elasticity there is no margin, and 20 goes straight to 10.
        Assert.Equal(new Vector2(10f, 5f), limits.Limit(new Vector2(20f, 5f)));
        // This rect runs from -10 to 20 and overhangs the bounds of 0 to 10 equally on both sides,
        // so X comes out as 0.
        Assert.Equal(0f, limits.Limit(new Rect(-10f, 0f, 30f, 2f)).X);
    }
}
