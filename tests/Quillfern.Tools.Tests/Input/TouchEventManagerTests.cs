/*
 * Drives the touch manager frame by frame with simulated fingers and mouse, and checks which
 * objects hear of a press, drag, release or cancel. The manager is a singleton whose loop runs on
 * a separate holder object. A press is cast from the camera through colliders and, where it finds
 * a touchable, subscribes it; from then on that touchable hears the drags and releases of every
 * pointer. Input set between two steps takes effect in the next one, so the number of steps is
 * part of each test. The mouse has pointer id -1.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools.Tests.Probes;

namespace Quillfern.Tools.Tests.Input;

/// <summary>
/// A 1920x1080 screen under an orthographic camera of half-height 5 at z = -10: the screen centre looks at
/// the world origin and 108 pixels are one world unit.
/// </summary>
public sealed class TouchEventManagerTests : ToolkitFixture
{
    private static readonly Vector2 Centre = new(960, 540);

    private readonly TouchEventManager _manager;

    /// <summary>
    /// Reading Instance brings the manager to life; the frame after it lets the loop start before a
    /// test sends input.
    /// </summary>
    public TouchEventManagerTests()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        _manager = TouchEventManager.Instance!;
        Step();
    }

    private static T Touchable2D<T>(string name, float z = 0f, Transform? parent = null, bool trigger = false) where T : Component, new()
    {
        var obj = Target2D(name, z, parent, trigger);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The position is set in world space after parenting, so the target sits at the origin, in
    /// line with the screen centre, whatever its parent. The camera looks from z = -10, so a
    /// smaller z is nearer and is hit first.
    /// </summary>
    private static SceneObject Target2D(string name, float z = 0f, Transform? parent = null, bool trigger = false)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, false);
        obj.Transform.Position = new Vector3(0, 0, z);
        obj.AddComponent<BoxCollider2D>().IsTrigger = trigger;
        return obj;
    }

    private static SceneObject Target3D(string name, float z)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0, 0, z);
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>
    /// Press and release get a frame of their own, so a tap takes two frames.
    /// </summary>
    private void Tap(Vector2 at, int finger = 0)
    {
        Input.Press(finger, at);
        Step();
        Input.Release(finger);
        Step();
    }

    [Fact]
    public void The_singleton_lives_on_its_named_object_and_runs_its_loop_on_the_holder()
    {
        Assert.Equal("[SINGLETON]Quillfern.Tools.TouchEventManager", _manager.SceneObject.Name);
        Assert.True(_manager.started);
        // Disabling the manager must not stop the service, because the loop belongs to the holder
        // and not to this component.
        _manager.Enabled = false;
        var touchable = Touchable2D<ProbeTouchable>("Still served");
        Tap(Centre);
        Assert.Single(touchable.Presses);
    }

    /// <summary>
    /// LateUpdate of the press frame still sees no press, as dispatch comes after it. IsInputDown
    /// therefore reads true in the following frame, for that one frame. The offset of 54 pixels is
    /// half a world unit at 108 pixels a unit.
    /// </summary>
    [Fact]
    public void A_press_is_served_at_the_end_of_its_frame_and_counted_during_the_next()
    {
        var touchable = Touchable2D<ProbeTouchable>("Collectible");
        var probe = new SceneObject("Game").AddComponent<InputProbe>();
        probe.Watched = touchable;
        Step();

        Input.Press(3, Centre + new Vector2(54, 0));
        Step();
        Assert.Equal(0, probe.PressesSeenByLateUpdate);
        var press = Assert.Single(touchable.Presses);
        Assert.Equal(PointerData.TypeEvent.Press, press.Type);
        Assert.Equal(3, press.IdPointer);
        Assert.Equal(0.5f, press.HitPosition.X, 3);
        Assert.Equal(0f, press.HitPosition.Z);
        Assert.Equal(Vector3.Zero, press.HitNormal);
        Assert.False(probe.DownSeen[^1]);

        Step();
        Assert.True(probe.DownSeen[^1]);
        Step();
        Assert.False(probe.DownSeen[^1]);
    }

    /// <summary>
    /// The limit belongs to the dead zone: exactly 20 pixels from the press is still a stay, 20.5
    /// is a drag.
    /// </summary>
    [Theory]
    [InlineData(20f, PointerData.TypeEvent.Stay)]
    [InlineData(20.5f, PointerData.TypeEvent.Drag)]
    public void Movement_within_the_dead_zone_is_a_stay(float pixels, PointerData.TypeEvent expected)
    {
        var touchable = Touchable2D<ProbeTouchable>("Draggable");
        Input.Press(0, Centre);
        Step();

        Input.Move(0, Centre + new Vector2(0, pixels));
        Step();

        Assert.Equal(expected, Assert.Single(touchable.Drags).Type);
        Assert.Equal(expected == PointerData.TypeEvent.Drag, _manager.IsInputDrag() || false);
    }

    /// <summary>
    /// Distance is measured from the press and not from the last frame. At 8 pixels a frame the
    /// first two moves, 8 and 16, are stays and the third, at 24, is a drag. The 600 pixels make 75
    /// moves, so 73 drags follow the two stays.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slow_drag_drags_on_every_move_once_it_left_the_dead_zone_around_its_press(bool mouse)
    {
        var kinds = new List<PointerData.TypeEvent>();
        _manager.OnDrag += d => kinds.Add(d.Type);
        if (mouse)
            Input.PressMouse(0, Centre);
        else
            Input.Press(0, Centre);
        Step();

        // 600 px at 8 px a frame: never 20 px between two frames.
        for (var moved = 8; moved <= 600; moved += 8)
        {
            if (mouse)
                Input.MoveMouse(Centre + new Vector2(moved, 0));
            else
                Input.Move(0, Centre + new Vector2(moved, 0));
            Step();
        }

        Assert.Equal(75, kinds.Count);
        Assert.Equal(new[] { PointerData.TypeEvent.Stay, PointerData.TypeEvent.Stay }, kinds.Take(2));
        Assert.All(kinds.Skip(2), k => Assert.Equal(PointerData.TypeEvent.Drag, k));
        Assert.True(_manager.IsInputDrag());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_past_the_dead_zone_a_drag_coming_back_towards_its_press_or_resting_and_moving_on_stays_a_drag(bool mouse)
    {
        var kinds = new List<PointerData.TypeEvent>();
        _manager.OnDrag += d => kinds.Add(d.Type);
        if (mouse)
            Input.PressMouse(0, Centre);
        else
            Input.Press(0, Centre);
        Step();
        kinds.Clear();
        void MoveTo(float x)
        {
            if (mouse)
                Input.MoveMouse(Centre + new Vector2(x, 0));
            else
                Input.Move(0, Centre + new Vector2(x, 0));
            Step();
        }

        // 30 leaves the dead zone; 10 and -5 are back inside it but must remain drags, since
        // leaving it once decides for the rest of the press.
        MoveTo(30);
        MoveTo(10);
        MoveTo(-5);
        Assert.Equal(Enumerable.Repeat(PointerData.TypeEvent.Drag, 3), kinds);

        // A finger resting after a drag stays; its next move, however small, drags again.
        kinds.Clear();
        Step(3);
        Assert.Equal(Enumerable.Repeat(PointerData.TypeEvent.Stay, 3), kinds);
        kinds.Clear();
        MoveTo(-3);
        MoveTo(0);
        Assert.Equal(Enumerable.Repeat(PointerData.TypeEvent.Drag, 2), kinds);
        Assert.True(_manager.IsInputDrag());
    }

    /// <summary>
    /// The press and the lift arrive in one frame, yet they are served in two: the release is held
    /// back until the next frame and is then sent once.
    /// </summary>
    [Fact]
    public void A_mouse_click_pressed_and_lifted_within_one_frame_is_a_press_then_a_release()
    {
        var touchable = Touchable2D<ProbeTouchable>("Collectible");
        Input.PressMouse(0, Centre);
        Input.ReleaseMouse(0);
        Step();
        Assert.Single(touchable.Presses);
        Assert.Empty(touchable.Releases);

        Step();
        Assert.Equal(PointerData.TypeEvent.Release, Assert.Single(touchable.Releases).Type);
        Assert.Equal(-1, touchable.Releases[0].IdPointer);
        Step(3);
        Assert.Single(touchable.Releases);
    }

    [Fact]
    public void A_press_that_wanders_inside_its_dead_zone_stays_a_tap_and_the_next_press_starts_afresh()
    {
        var touchable = Touchable2D<ProbeTouchable>("Collectible");
        Input.Press(0, Centre);
        Step();
        // The farthest point is (19, 6), about 19.9 pixels from the press and so just within 20.
        // Changing these offsets can easily turn the tap into a drag.
        foreach (var x in new[] { 8f, 16f, 19f, 8f, -12f, 0f })
        {
            Input.Move(0, Centre + new Vector2(x, 6));
            Step();
        }
        Input.Release(0);
        Step();
        Assert.All(touchable.Drags, d => Assert.Equal(PointerData.TypeEvent.Stay, d.Type));

        // A drag of the first press does not carry over to the next one.
        Input.Press(0, Centre);
        Step();
        Input.Move(0, Centre + new Vector2(40, 0));
        Step();
        Input.Release(0);
        Step();
        Input.Press(0, Centre);
        Step();
        // Drops the drags of the earlier presses, so that the checks below judge the new press
        // alone.
        touchable.Drags.Clear();
        Input.Move(0, Centre + new Vector2(4, 0));
        Step();
        Assert.NotEmpty(touchable.Drags);
        Assert.All(touchable.Drags, d => Assert.Equal(PointerData.TypeEvent.Stay, d.Type));
    }

    /// <summary>
    /// Pointer 1 goes down at (10, 10), far from the touchable, which still hears its stay and its
    /// release: a subscriber has to filter by IdPointer if it wants its own pointer. Releases are
    /// compared sorted, so their order is left open.
    /// </summary>
    [Fact]
    public void Drags_stays_and_releases_of_every_pointer_reach_the_subscribers_and_up_is_counted()
    {
        var touchable = Touchable2D<ProbeTouchable>("Collectible");
        Assert.False(_manager.IsInputUp());
        Input.Press(0, Centre);
        Input.Press(1, new Vector2(10, 10));
        Step();
        Step();
        Input.Release(1);
        Input.Release(0);
        Step();

        Assert.Equal(new[] { 0, 1 }, touchable.Drags.Select(d => d.IdPointer));
        Assert.Equal(new[] { 0, 1 }, touchable.Releases.Select(d => d.IdPointer).Order());
        // Like the down count, the up count can be read once the release frame has been served and
        // is cleared by the frame after it.
        Assert.True(_manager.IsInputUp());
        Step();
        Assert.False(_manager.IsInputUp());
    }

    [Fact]
    public void Pause_sends_one_cancel_to_every_release_subscriber_and_stops_dispatch_until_resumed()
    {
        var first = Touchable2D<ProbeTouchable>("First");
        var second = Touchable2D<ProbeTouchable>("Second", z: 1f);
        // Lets one press reach both objects, so that there are two release subscribers to cancel.
        _manager.multipleTouch = true;
        Input.Press(0, Centre);
        Step();

        // The cancels arrive during this call, without a frame in between. They carry id -1 and a
        // zero position, as they belong to no single pointer, so a handler must not use that
        // position.
        _manager.Pause();

        foreach (var touchable in new[] { first, second })
        {
            var cancel = Assert.Single(touchable.Releases);
            Assert.Equal(PointerData.TypeEvent.Cancel, cancel.Type);
            Assert.Equal(-1, cancel.IdPointer);
            Assert.Equal(Vector2.Zero, cancel.PointerPos);
        }
        Assert.False(_manager.IsInputDown());

        Input.Release(0);
        Step(3);
        // A tap made during the pause is lost and not kept for later: after Resume the count rises
        // by one for the new tap, from 1 to 2.
        Tap(Centre, 2);
        Assert.Single(first.Presses);
        Assert.Empty(first.Drags);

        _manager.Resume();
        Tap(Centre, 2);
        Assert.Equal(2, first.Presses.Count);
    }

    /// <summary>
    /// Both touchables on the front object are served by one press, since a press is used up by an
    /// object and not by a component. With multipleTouch it also goes on to the objects behind.
    /// </summary>
    [Fact]
    public void Every_touchable_of_the_nearest_object_is_served_and_nothing_behind_it_unless_multiple_touch()
    {
        var front = Target2D("Front");
        var a = front.AddComponent<ProbeTouchable>();
        var b = front.AddComponent<PressOnly>();
        var behind = Touchable2D<PressOnly>("Behind", z: 2f);

        Tap(Centre);
        Assert.Single(a.Presses);
        Assert.Equal(1, b.Presses);
        Assert.Equal(0, behind.Presses);

        _manager.multipleTouch = true;
        Tap(Centre);
        Assert.Equal(1, behind.Presses);
    }

    /// <summary>
    /// Four objects stand in line at z = 0 to 3. The first tap passes the disabled component, the
    /// one with its flag off and the trigger, and serves the last. With triggerTouchable set, the
    /// trigger is served as well.
    /// </summary>
    [Fact]
    public void Inactive_touchables_and_triggers_are_skipped_so_the_press_goes_further()
    {
        var disabled = Touchable2D<ProbeTouchable>("Disabled");
        disabled.Enabled = false;
        var unflagged = Touchable2D<ProbeTouchable>("Flag off", z: 1f);
        unflagged.TouchEnabled = false;
        var trigger = Touchable2D<PressOnly>("Trigger", z: 2f, trigger: true);
        var last = Touchable2D<PressOnly>("Last", z: 3f);

        Tap(Centre);
        Assert.Equal(0, trigger.Presses);
        Assert.Equal(1, last.Presses);

        _manager.triggerTouchable = true;
        Tap(Centre);
        Assert.Equal(1, trigger.Presses);
        Assert.Empty(disabled.Presses);
        Assert.Empty(unflagged.Presses);
    }

    [Fact]
    public void Bubbling_serves_an_ancestor_and_reaching_the_top_ends_only_the_2d_pass()
    {
        var parent = new SceneObject("Parent");
        var served = parent.AddComponent<PressOnly>();
        // The collider sits on a child that has no touchable of its own, so the press can be
        // served only by climbing to the parent.
        Target2D("Child collider", parent: parent.Transform);
        var orphan = Target2D("Orphan", z: 1f);
        var behindOrphan = Touchable2D<PressOnly>("Behind orphan", z: 2f);
        _manager.bubbleTouch = true;

        Tap(Centre);
        Assert.Equal(1, served.Presses);

        // This takes the child collider out too. The orphan is now the nearest hit, and climbing
        // from it finds no touchable, which ends the 2D pass before the object behind it.
        parent.SetActive(false);
        Tap(Centre);
        Assert.Equal(0, behindOrphan.Presses);

        // In 3D the same climb without result does not end the pass: the press goes on past the
        // lone block to the touchable at z = 3.
        _manager.range = TouchEventManager.TouchRange.Dimension_3;
        var lone = Target3D("Lone 3D", z: 1f);
        var beyond = Target3D("Beyond", z: 3f).AddComponent<PressOnly>();
        Tap(Centre);
        Assert.Equal(1, beyond.Presses);
        Assert.NotNull(lone);
        Assert.NotNull(orphan);
    }

    /// <summary>
    /// The 70 layers lie 0.1 apart, from z = 0 to 6.9. A limit on hits below 70 would leave some of
    /// them at zero presses.
    /// </summary>
    [Fact]
    public void A_deep_stack_of_colliders_is_served_whole_with_multiple_touch()
    {
        var layers = new List<PressOnly>();
        for (var i = 0; i < 70; i++)
            layers.Add(Touchable2D<PressOnly>("Layer " + i, z: i * 0.1f));
        _manager.multipleTouch = true;

        Tap(Centre);

        Assert.All(layers, layer => Assert.Equal(1, layer.Presses));
    }

    /// <summary>
    /// Note that multipleTouch is off: a served press stops the search within its own pass, but the
    /// 2D and 3D passes do not stop each other.
    /// </summary>
    [Fact]
    public void With_both_ranges_a_press_served_in_2d_is_still_cast_in_3d()
    {
        var flat = Touchable2D<PressOnly>("Sprite");
        var solid = Target3D("Block", z: 5f).AddComponent<PressOnly>();
        _manager.range = TouchEventManager.TouchRange.Both;

        Tap(Centre);

        Assert.Equal(1, flat.Presses);
        Assert.Equal(1, solid.Presses);
    }

    [Fact]
    public void A_failing_press_handler_is_logged_and_the_loop_keeps_serving()
    {
        var faulty = Touchable2D<ProbeTouchable>("Faulty");
        faulty.Throws = true;

        Tap(Centre);
        Tap(Centre);

        // The second recorded press shows that the exception of the first one did not end the
        // loop.
        Assert.Equal(2, faulty.Presses.Count);
        Assert.True(_manager.started);
        Assert.True(Logs.Contains("press handler broke", LogLevel.Error));
    }

    [Fact]
    public void A_failing_drag_subscriber_is_logged_and_dropped_while_the_others_still_hear()
    {
        var calls = new List<string>();
        void Broken(PointerData _) { calls.Add("broken"); throw new InvalidOperationException("drag handler broke"); }
        void Healthy(PointerData _) => calls.Add("healthy");
        _manager.OnDrag += Broken;
        _manager.OnDrag += Healthy;

        Input.Press(0, Centre);
        Step(3);

        // The first of three frames serves the press and the other two send a stay. The broken
        // subscriber throws at the first stay and is removed; the healthy one hears both.
        Assert.Equal(new[] { "broken", "healthy", "healthy" }, calls);
        Assert.True(Logs.Contains("drag handler broke", LogLevel.Error));
    }

    /// <summary>
    /// The mouse follows the same limit as a finger, with 20 pixels still inside.
    /// </summary>
    [Theory]
    [InlineData(5f, PointerData.TypeEvent.Stay)]
    [InlineData(20f, PointerData.TypeEvent.Stay)]
    [InlineData(20.5f, PointerData.TypeEvent.Drag)]
    public void A_held_mouse_moved_within_the_dead_zone_stays_and_just_past_it_drags(float pixels, PointerData.TypeEvent expected)
    {
        var kinds = new List<PointerData.TypeEvent>();
        _manager.OnDrag += d => kinds.Add(d.Type);
        Input.PressMouse(0, Centre);
        Step();
        kinds.Clear();

        Input.MoveMouse(Centre + new Vector2(pixels, 0));
        Step();

        Assert.Equal(new[] { expected }, kinds);
    }

    [Fact]
    public void A_held_mouse_button_stays_and_finger_zero_hides_the_mouse()
    {
        var kinds = new List<(PointerData.TypeEvent, int)>();
        _manager.OnDrag += d => kinds.Add((d.Type, d.IdPointer));
        _manager.OnRelease += d => kinds.Add((d.Type, d.IdPointer));
        Input.PressMouse(0, Centre);
        Step(3);
        // Three frames give two stays, because the frame of the press sends none.
        Assert.Equal(new[] { (PointerData.TypeEvent.Stay, -1), (PointerData.TypeEvent.Stay, -1) }, kinds);

        kinds.Clear();
        // While finger 0 is down the mouse sends nothing, although its button is still held. A
        // finger with another id, such as 4 below, does not hide it.
        Input.Press(0, new Vector2(5, 5));
        Step(2);
        Assert.DoesNotContain(kinds, k => k.Item2 == -1);

        kinds.Clear();
        Input.Release(0);
        Input.Press(4, new Vector2(5, 5));
        Step(2);
        Assert.Contains((PointerData.TypeEvent.Stay, -1), kinds);
    }

    [Fact]
    public void A_moving_touch_without_a_recorded_position_takes_the_kind_of_the_touch_before_it()
    {
        var kinds = new List<(PointerData.TypeEvent, int)>();
        Input.Press(1, new Vector2(100, 100));
        Step();
        // Finger 2 goes down during the pause, so its press is not dispatched. Its entry in
        // backupInput is then removed, which leaves its move without a position to compare with.
        // Finger 1 comes first and rests, so finger 2 takes over its stay.
        _manager.Pause();
        Input.Press(2, new Vector2(300, 300));
        Step();
        _manager.Resume();
        _manager.OnDrag += d => kinds.Add((d.Type, d.IdPointer));
        _manager.OnRelease += d => kinds.Add((d.Type, d.IdPointer));
        _manager.backupInput.Remove(2);

        Input.Move(2, new Vector2(302, 300));
        Step();

        Assert.Contains((PointerData.TypeEvent.Stay, 2), kinds);
        Assert.Contains((PointerData.TypeEvent.Stay, 1), kinds);
    }

    /// <summary>
    /// Despite its name, lastInputOnWorld holds screen pixels with z = 0. Finger 5 went down last
    /// and wins over finger 1. GetInputPosition falls back to the mouse for an id that is not down,
    /// as with 9.
    /// </summary>
    [Fact]
    public void The_last_input_position_is_the_newest_touch_or_the_mouse()
    {
        Input.MoveMouse(new Vector2(7, 8));
        Step();
        Assert.Equal(new Vector3(7, 8, 0), _manager.lastInputOnWorld);

        Input.Press(1, new Vector2(100, 50));
        Input.Press(5, new Vector2(200, 60));
        Step();
        Assert.Equal(new Vector3(200, 60, 0), _manager.lastInputOnWorld);
        Assert.Equal(new Vector3(100, 50, 0), TouchEventManager.GetInputPosition(1));
        Assert.Equal(new Vector3(7, 8, 0), TouchEventManager.GetInputPosition(9));
    }

    [Fact]
    public void A_paused_manager_that_goes_ends_its_loop_and_lets_its_scene_go()
    {
        _manager.Pause();
        Step();

        HostObject.DestroyImmediate(_manager.SceneObject);
        // The paused loop needs a frame to notice that its manager is gone and to end.
        Step(2);

        // The loop runs on the holder, which outlives scenes: parked on the pause, it would hold the manager for good.
        Assert.False(_manager.started);
    }

    [Fact]
    public void Abort_ends_the_loop_after_its_frame_and_a_later_launch_starts_afresh()
    {
        var touchable = Touchable2D<ProbeTouchable>("Collectible");
        _manager.Abort();
        // Abort lets the current frame finish, so started is checked after stepping and not right
        // after the call.
        Step(2);
        Assert.False(_manager.started);
        Tap(Centre);
        Assert.Empty(touchable.Presses);

        _manager.Launch();
        Assert.True(_manager.started);
        // Launch sets started at once, but the new loop gets a frame to begin before input
        // arrives.
        Step();
        Tap(Centre);
        Assert.Single(touchable.Presses);
    }

    [Fact]
    public void A_loop_that_died_with_its_holder_does_not_block_a_relaunch()
    {
        var touchable = Touchable2D<ProbeTouchable>("Collectible");
        HostObject.DestroyImmediate(SequenceHolder.Instance);
        Step();
        // The flag is still true although the loop went with its holder, so started alone does not
        // prove that a loop is running.
        Assert.True(_manager.started);

        // Enabling the manager again must start a new loop in spite of the flag, or no touch would
        // be served from here on.
        _manager.Enabled = false;
        _manager.Enabled = true;
        Step();
        Tap(Centre);

        Assert.Single(touchable.Presses);
    }

    [Fact]
    public void A_direct_registration_subscribes_the_touchable_and_presses_it()
    {
        // Without a collider this touchable cannot be hit by a cast, so its press can come only
        // from the direct call.
        var touchable = new SceneObject("Remote").AddComponent<ProbeTouchable>();
        var data = new PointerData(Centre, PointerData.TypeEvent.Press, 0);
        // A null touchable is accepted and changes nothing. The release at the end shows that
        // registering also subscribed the real one.
        _manager.RegisterTouch(null, data);
        _manager.RegisterTouch(touchable, data);
        _manager.ReleaseAll();

        Assert.Same(data, Assert.Single(touchable.Presses));
        Assert.Single(touchable.Releases);
    }
}
