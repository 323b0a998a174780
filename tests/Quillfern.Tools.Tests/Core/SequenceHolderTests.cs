/*
 * Tests SequenceHolder, which calls registered callbacks once a frame and also runs
 * coroutine-style sequences such as timers and waits. A callback stays registered while it returns
 * true and is dropped when it returns false or throws. The small callbacks below write their names
 * to a shared list, so a test reads both the number and the order of calls from it. Stepping the
 * runtime by hand decides how many passes take place.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Core;

public sealed class SequenceHolderTests : ToolkitFixture
{
    private readonly List<string> _calls = new();
    private int _countdown;

    private bool Once() { _calls.Add("once"); return false; }

    private bool Forever() { _calls.Add("forever"); return true; }

    private bool Raises() { _calls.Add("raises"); throw new InvalidOperationException("broken"); }

    /// <summary>
    /// From 3 the counter goes 2, 1, 0, so the results are true, true, false and the third call is
    /// the last.
    /// </summary>
    private bool ThreeTimes() { _calls.Add("three"); return --_countdown > 0; }

    /// <summary>
    /// Its entry is already gone when it returns false, so the pass must not remove a neighbour in
    /// its place.
    /// </summary>
    private bool ReleasesItself() { _calls.Add("self"); SequenceHolder.ReleasePoolable(ReleasesItself); return false; }

    private bool AddsAnother() { _calls.Add("adds"); SequenceHolder.HoldPoolable(Once); return false; }

    [Fact]
    public void A_callback_that_returns_false_on_its_third_call_is_called_three_times()
    {
        _countdown = 3;
        SequenceHolder.HoldPoolable(ThreeTimes);
        Step(10);

        // Ten frames leave room for extra calls, so a count of 3 shows that the callback was
        // really dropped.
        Assert.Equal(3, _calls.Count);
        Assert.Empty(SequenceHolder.enumerators);
    }

    [Fact]
    public void A_raising_callback_is_dropped_silently_and_the_next_runs_in_the_same_pass()
    {
        SequenceHolder.HoldPoolable(Raises);
        SequenceHolder.HoldPoolable(Forever);
        Step();

        // One pass: the callback after the dropped one still runs in it.
        Assert.Equal(new[] { "raises", "forever" }, _calls);
        Assert.Single(SequenceHolder.enumerators);
        // Silently means that the exception leaves no error in the log either.
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Equal_callbacks_are_kept_once_and_can_be_released_by_an_equal_one()
    {
        // Each use of the method name makes a new delegate object, but the two compare equal, so
        // the second is not added. The null below is ignored as well.
        SequenceHolder.HoldPoolable(Forever);
        SequenceHolder.HoldPoolable(Forever);
        SequenceHolder.HoldPoolable(null);
        Step(2);
        Assert.Equal(2, _calls.Count);

        Assert.True(SequenceHolder.ReleasePoolable(Forever));
        Assert.False(SequenceHolder.ReleasePoolable(Forever));
        Step(2);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void A_callback_that_releases_itself_leaves_the_others_in_place()
    {
        SequenceHolder.HoldPoolable(ReleasesItself);
        SequenceHolder.HoldPoolable(Forever);
        SequenceHolder.HoldPoolable(ThreeTimesForever);
        Step();

        Assert.Equal(new[] { "self", "forever", "other" }, _calls);
        Step();
        // Self is gone after the first frame, while both others run in each frame, in their old
        // order and without a skip.
        Assert.Equal(new[] { "self", "forever", "other", "forever", "other" }, _calls);
        Assert.Equal(2, SequenceHolder.enumerators.Count);
    }

    private bool ThreeTimesForever() { _calls.Add("other"); return true; }

    [Fact]
    public void A_callback_added_during_a_pass_runs_in_that_pass()
    {
        SequenceHolder.HoldPoolable(AddsAnother);
        Step();

        // Once was appended while the pass was running and is still reached by it, within the
        // single frame stepped.
        Assert.Equal(new[] { "adds", "once" }, _calls);
    }

    [Fact]
    public void The_loop_first_calls_on_the_frame_after_it_started_and_the_holder_survives_loads()
    {
        Step();
        SequenceHolder.HoldPoolable(Forever);
        // Registering does not call the callback on the spot; its first call comes with the next
        // frame.
        Assert.Empty(_calls);
        Step();
        Assert.Single(_calls);

        var holder = SequenceHolder.Instance!;
        Assert.Same(Runtime.Scenes.PersistentScene, holder.SceneObject.Scene);
    }

    [Fact]
    public void Callbacks_keep_ticking_when_a_new_holder_replaces_a_destroyed_one()
    {
        SequenceHolder.HoldPoolable(Forever);
        Step(2);
        HostObject.DestroyImmediate(SequenceHolder.Instance);
        Step(2);
        // Counted after the frames that followed the destruction, so only calls made under the new
        // holder can raise it.
        var before = _calls.Count;

        // Forever is not registered again. Holding an unrelated sequence brings a new holder,
        // which takes up the callbacks still on the list.
        SequenceHolder.HoldSequence(GameActions.WaitNull());
        Step(3);

        Assert.True(_calls.Count > before);
        Assert.True(SequenceHolder.running);
    }

    /// <summary>
    /// The holder is lost in two ways: destroyed directly, or by closing the environment that was
    /// current when the first callback was registered.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replaced_holder_calls_each_callback_once_a_frame(bool closeEnvironment)
    {
        var counts = new int[3];
        SequenceHolder.Poolable[] callbacks = { () => ++counts[0] > 0, () => ++counts[1] > 0, () => ++counts[2] > 0 };
        var environments = ManagedEnvironment.Instance;
        if (closeEnvironment)
        {
            environments.CreateNewEnvironment("Act");
            environments.SwitchEnvironment("Act");
        }
        SequenceHolder.HoldPoolable(callbacks[0]);
        Step(2);
        if (closeEnvironment)
            environments.CloseEnvironment("Act");
        else
            HostObject.DestroyImmediate(SequenceHolder.Instance);
        Step();

        // New registrations bring a new holder; from then on every frame calls each callback once.
        foreach (var callback in callbacks)
            SequenceHolder.HoldPoolable(callback);
        Step();
        // Frames around the replacement are left out of the count. Ten frames must then give
        // exactly 10 each; a second loop still running would give 20.
        Array.Clear(counts);
        Step(10);

        Assert.Equal(new[] { 10, 10, 10 }, counts);
    }

    [Theory]
    [InlineData(-1f)]
    public void A_timer_of_no_time_calls_back_at_its_first_check(float time)
    {
        var called = false;
        // No frame is stepped in this test, so the sequence runs up to its first wait inside
        // HoldSequence itself.
        SequenceHolder.HoldSequence(GameActions.Timer(time, () => called = true));
        Assert.True(called);
    }

    [Fact]
    public void A_timer_counts_scaled_game_time_from_its_first_step()
    {
        var called = 0;
        object[]? received = null;
        var datas = new object[] { "tab", 3 };
        Step();
        SequenceHolder.HoldSequence(GameActions.Timer(0.5f, () => called++));
        SequenceHolder.HoldSequence(GameActions.Timer(0.5f, d => received = d, datas));

        Step(1, 0.25f);
        Assert.Equal(0, called);
        // At scale 0 five more frames add nothing to the 0.25 s counted so far. One more quarter
        // at scale 1 reaches 0.5 s, and both timers fire.
        Runtime.Time.TimeScale = 0f;
        Step(5, 0.25f);
        Assert.Equal(0, called);
        Runtime.Time.TimeScale = 1f;
        Step(1, 0.25f);
        Assert.Equal(1, called);
        // The callback gets the very array that was passed in, not a copy.
        Assert.Same(datas, received);
    }

    [Fact]
    public void Waits_resume_in_the_frame_order_and_conditions_are_tested_after_the_updates()
    {
        var order = new List<string>();
        var probe = new SceneObject("Probe").AddComponent<Probes.LateProbe>();
        Step();
        // Attached after the first step, so that frame leaves no late entry in the list.
        probe.OnLate = () => order.Add("late");
        SequenceHolder.HoldSequence(GameActions.WaitNull(() => order.Add("next frame")));
        SequenceHolder.HoldSequence(GameActions.WaitEndOfFrame(() => order.Add("end of frame")));
        SequenceHolder.HoldSequence(GameActions.WaitUntil(new WaitUntil(() => order.Count >= 3), () => order.Add("condition")));

        Step(2);

        // The first frame adds next frame, late and end of frame. The condition needs three
        // entries, so it first holds in the second frame, where it is tested before that frame's
        // late update.
        Assert.Equal(new[] { "next frame", "late", "end of frame", "condition", "late" }, order);
    }
}
