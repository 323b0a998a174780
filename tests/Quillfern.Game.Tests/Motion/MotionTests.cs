/*
 * Tests small motion components on objects built by hand: a follower that a finger pulls, an
 * offset follower, a sizer and a stepwise mover. The constructor builds a camera, an eye and its
 * pupil for the follower tests, and the other tests add objects of their own. Positions are
 * compared after whole frames, so each expected number depends on how many steps the test has
 * taken.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Trundle.Menu;

namespace Quillfern.Game.Tests.Motion;

public sealed class MotionTests : GameFixture
{
    private readonly SceneObject _eye;
    private readonly FollowTarget _follow;
    private readonly SceneObject _pupil;

    public MotionTests()
    {
        var camera = new SceneObject("Main Camera") { Tag = Quillfern.Host.Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Quillfern.Host.Camera>();
        _eye = new SceneObject("Eye");
        // The eye stays inactive while it is put together, so the follower first becomes active
        // with its pupil already in toFollow_Show.
        _eye.SetActive(false);
        _pupil = new SceneObject("Pupil");
        _pupil.Transform.SetParent(_eye.Transform, false);
        _follow = _eye.AddComponent<FollowTarget>();
        _follow.toFollow_Show = new[] { _pupil };
        _eye.SetActive(true);
        Quillfern.Tools.TouchEventManager.Instance!.Resume();
        Step();
    }

    /// <summary>
    /// Leaves the finger down; a test that needs it lifted must release it itself.
    /// </summary>
    private void Hold(Vector2 screen)
    {
        Input.Press(0, screen);
        Step(2);
    }

    [Fact]
    public void A_finger_in_reach_pulls_the_follower_no_further_than_its_limit_and_two_seconds_later_it_rests()
    {
        Hold(new Vector2(960 + 108, 540));
        Step();
        Assert.Equal(FollowTarget.State.Active, _follow.internalState);
        // The finger is 108 pixels right of x 960, yet the pupil stops at 0.15 units, which is the
        // limit being tested.
        Assert.Equal(0.15f, _pupil.Transform.Position.X, 4);

        Input.Release(0);
        Step();
        // Still active about 1.8 seconds after the release and at rest by about 2.2, which
        // brackets the two-second delay.
        StepSeconds(1.8f);
        Assert.Equal(FollowTarget.State.Active, _follow.internalState);
        StepSeconds(0.4f);
        Assert.Equal(FollowTarget.State.Inactive, _follow.internalState);
        Assert.False(_pupil.ActiveSelf);
    }

    [Fact]
    public void With_a_signal_trigger_a_finger_activates_only_on_the_signal()
    {
        // Set before the finger goes down, so the touch alone must leave the follower inactive
        // until SignalSend.
        _follow.triggerCondition = FollowTarget.Trigger.Signal;
        Hold(new Vector2(960 + 54, 540));
        Assert.Equal(FollowTarget.State.Inactive, _follow.internalState);
        _follow.SignalSend();
        Step();
        Assert.Equal(FollowTarget.State.Active, _follow.internalState);
    }

    [Fact]
    public void Follow_with_offset_without_a_target_stays_and_with_one_keeps_in_front()
    {
        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(1, 1, 0);
        var follower = marker.AddComponent<FollowWithOffset>();
        Step();
        Assert.Equal(new Vector3(1, 1, 0), marker.Transform.Position);

        follower.target = _eye;
        _eye.Transform.Position = new Vector3(4, 2, 0);
        Step();
        // X and Y are taken from the target, and Z ends 15 in front of it, towards the camera at
        // -10 and beyond.
        Assert.Equal(new Vector3(4, 2, -15), marker.Transform.Position);
    }

    [Fact]
    public void A_sizer_grows_with_a_wider_parent_and_never_shrinks_below_its_first_size()
    {
        var parent = new SceneObject("Parent", rectTransform: true);
        parent.RectTransform!.SizeDelta = new Vector2(200, 100);
        var child = new SceneObject("Child", rectTransform: true);
        child.SetActive(false);
        child.Transform.SetParent(parent.Transform, false);
        child.RectTransform!.SizeDelta = new Vector2(100, 50);
        var sizer = child.AddComponent<UISizer>();
        sizer.parentToFit = parent.RectTransform;
        child.SetActive(true);
        Step();
        // The parent is twice as wide as the child, so 100x50 becomes 200x100.
        Assert.Equal(new Vector2(200, 100), child.RectTransform.Size);

        parent.RectTransform.SizeDelta = new Vector2(50, 100);
        Step();
        // Half the child's width would give 50x25, so the first size holds. The height returns to
        // 50 although the parent is still 100 high, so it goes with the width.
        Assert.Equal(new Vector2(100, 50), child.RectTransform.Size);
    }

    [Fact]
    public void Move_to_target_steps_without_overshooting()
    {
        var mover = new SceneObject("Mover").AddComponent<MoveToTarget>();
        mover.target = new SceneObject("Goal").Transform;
        mover.target.Position = new Vector3(1, 0, 0);
        mover.speed = 30f;
        Step();
        mover.MoveTo();
        // Speed 30 moves 0.5 in one call, which is a frame of 1/60 second. The Step before it
        // moved nothing, as only MoveTo advances the mover.
        Assert.Equal(new Vector3(0.5f, 0, 0), mover.Transform.Position);
        mover.MoveTo();
        // The second call reaches 1 and the third has no distance left, so it must stay there.
        mover.MoveTo();
        Assert.Equal(new Vector3(1, 0, 0), mover.Transform.Position);
    }
}
