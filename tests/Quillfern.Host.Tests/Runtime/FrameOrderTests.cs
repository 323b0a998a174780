/*
 * Pins down the order of work inside one frame: updates, then waiting conditions, then late
 * updates, then end-of-frame waits. Behaviours and sequences write to one shared Recorder, and the
 * tests compare its whole event list, so an extra or misplaced call fails too. Starting a sequence
 * already runs it up to its first wait, which is why tests clear the recorder between
 * StartSequence and Step.
 */
using System.Collections;

namespace Quillfern.Host.Tests.Runtime;

public sealed class FrameOrderTests : HostFixture
{
    private readonly Recorder _rec = new();

    private sealed class Orderly : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, because OnUpdate and OnLateUpdate write to it
        /// unconditionally.
        /// </summary>
        public Recorder Rec = null!;
        public Func<bool> Condition = () => false;
        public int ConditionTests;

        protected override void OnUpdate() => Rec.Add("update");

        protected override void OnLateUpdate() => Rec.Add("late");

        public IEnumerator WaitForCondition()
        {
            yield return new WaitUntil(() =>
            {
                // Counted separately from the events, so the total survives a Clear of the
                // recorder.
                ConditionTests++;
                Rec.Add("condition tested");
                return Condition();
            });
            Rec.Add("condition passed");
        }

        public IEnumerator WaitForEndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            Rec.Add("end of frame");
        }
    }

    private Orderly Create()
    {
        var o = new SceneObject("o").AddComponent<Orderly>();
        o.Rec = _rec;
        // One frame runs before the clear, so the events of the component's first frame do not mix
        // with those under test.
        Step();
        _rec.Clear();
        return o;
    }

    [Fact]
    public void Update_then_condition_then_late_update_then_end_of_frame()
    {
        var o = Create();
        var open = false;
        o.Condition = () => open;
        o.StartSequence(o.WaitForCondition());
        _rec.Clear();
        // The condition was tested once, and failed, when its sequence started; opening it now
        // makes the next frame's test the one that passes.
        open = true;
        o.StartSequence(EndOfFrameLater(o));

        Step();

        Assert.Equal(new[] { "update", "condition tested", "condition passed", "late", "end of frame" }, _rec.Events);
    }

    [Fact]
    public void A_condition_is_tested_once_per_frame_after_the_updates()
    {
        var o = Create();
        o.StartSequence(o.WaitForCondition());
        Assert.Equal(1, o.ConditionTests);
        _rec.Clear();

        Step(3);

        // One test at the start plus one in each of three frames makes four.
        Assert.Equal(4, o.ConditionTests);
        Assert.Equal(new[] { "update", "condition tested", "late", "update", "condition tested", "late", "update", "condition tested", "late" }, _rec.Events);
    }

    [Fact]
    public void A_condition_that_already_holds_goes_on_in_the_same_frame()
    {
        var o = Create();
        o.Condition = () => true;
        o.StartSequence(o.WaitForCondition());
        // No Step is called: the first test happens inside StartSequence, and a true result lets
        // the sequence run on at once.
        Assert.Equal(new[] { "condition tested", "condition passed" }, _rec.Events);
    }

    [Fact]
    public void A_condition_met_during_updates_is_seen_in_that_frames_sequence_step()
    {
        var o = Create();
        var flagger = new SceneObject("f");
        // Adding the component to an inactive object leaves time to assign Rec before it can
        // receive updates.
        flagger.SetActive(false);
        var component = flagger.AddComponent<Flagger>();
        component.Rec = _rec;
        flagger.SetActive(true);
        Step();
        o.Condition = () => component.Raised;
        o.StartSequence(o.WaitForCondition());
        _rec.Clear();

        // The flag goes up during the Flagger's update, after the other behaviour's "update". The
        // condition still sees it in the same frame because conditions are tested once the updates
        // are done.
        component.RaiseNextUpdate = true;
        Step();

        Assert.Equal(new[] { "update", "raise", "condition tested", "condition passed", "late" }, _rec.Events);
    }

    private IEnumerator EndOfFrameLater(Orderly o)
    {
        // Resumes in the next frame's sequence step, so the end-of-frame wait is entered from
        // within that frame.
        yield return null;
        yield return o.WaitForEndOfFrame();
    }

    private sealed class Flagger : Behaviour
    {
        public Recorder Rec = null!;
        public bool RaiseNextUpdate;
        public bool Raised;

        protected override void OnUpdate()
        {
            if (!RaiseNextUpdate)
                return;
            RaiseNextUpdate = false;
            Raised = true;
            Rec.Add("raise");
        }
    }
}
