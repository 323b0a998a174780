/*
 * Specifies how sequences advance: when they start, how waits resume, how nesting and handles
 * behave, and what stops them. The Steps iterator writes its name, step index and frame number to
 * the shared recorder, so expected lists state both order and timing. Owner is an empty behaviour
 * that gives sequences something to live and stop with. A sequence runs to its first wait inside
 * StartSequence, and Step then moves it on.
 */
using System.Collections;

namespace Quillfern.Host.Tests.Sequences;

public sealed class SequenceTests : HostFixture
{
    private readonly Recorder _rec = new();

    private sealed class Owner : Behaviour
    {
    }

    private Owner MakeOwner()
    {
        var owner = new SceneObject("owner").AddComponent<Owner>();
        // Runs a frame first, so tests start from an owner that has already been through one.
        Step();
        return owner;
    }

    /// <summary>
    /// Yields the given wait count times, then records "done". With a null wait and count 2 from
    /// frame 10, it records a0@10, a1@11 and a done@12.
    /// </summary>
    private IEnumerator Steps(string name, object? wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _rec.Add($"{name}{i}@{Runtime.Time.FrameCount}");
            yield return wait;
        }
        _rec.Add($"{name} done@{Runtime.Time.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_at_start_and_a_frame_wait_resumes_in_the_next_frame()
    {
        var owner = MakeOwner();
        var start = Runtime.Time.FrameCount;
        owner.StartSequence(Steps("a", null, 2));
        Step(2);
        Assert.Equal(new[] { $"a0@{start}", $"a1@{start + 1}", $"a done@{start + 2}" }, _rec.Events);
    }

    [Fact]
    public void Seconds_are_scaled_game_time_and_never_resume_in_the_frame_they_were_entered()
    {
        var owner = MakeOwner();
        // A negative value means not resumed yet; it also ends the loop below as soon as the wait
        // is over.
        var resumedAt = -1.0;
        owner.StartSequence(Wait(1f, () => resumedAt = Runtime.Time.Time));
        var zeroResumed = -1L;
        var zeroStarted = Runtime.Time.FrameCount;
        owner.StartSequence(Wait(0f, () => zeroResumed = Runtime.Time.FrameCount));

        Runtime.Time.TimeScale = 0.5f;
        // Each 0.1 s frame adds 0.05 s of game time, so the wait needs about 20 frames. The limit
        // of 100 stops the loop if it never resumes.
        for (var i = 0; i < 100 && resumedAt < 0; i++)
            Runtime.Step(0.1f);

        // Even a wait of zero seconds gives up the current frame and resumes in the next.
        Assert.Equal(zeroStarted + 1, zeroResumed);
        // 1 s of game time at half speed takes 2 s of frames of 0.1 s.
        Assert.InRange(Runtime.Time.UnscaledTime, 1.99, 2.13);
        Assert.InRange(resumedAt, 0.99, 1.07);
    }

    [Fact]
    public void Nested_sequences_run_inside_their_parent_and_a_handle_can_be_awaited()
    {
        var owner = MakeOwner();
        var child = owner.StartSequence(Steps("child", null, 2));
        owner.StartSequence(Parent(child));
        Step(4);
        // Four frames are more than the two needed, so a stray later event would show up in the
        // list.
        var start = Runtime.Time.FrameCount - 4;
        Assert.Equal(new[]
        {
            $"child0@{start}", $"inner0@{start}", $"child1@{start + 1}", $"inner1@{start + 1}",
            $"child done@{start + 2}", $"inner done@{start + 2}", $"parent saw child end@{start + 2}",
        }, _rec.Events);
    }

    /// <summary>
    /// When the inner steps end, the child has ended earlier in the same frame. Waiting on its
    /// finished handle therefore costs no further frame, and the last line is recorded at start +
    /// 2.
    /// </summary>
    private IEnumerator Parent(SequenceHandle child)
    {
        yield return Steps("inner", null, 2);
        yield return child;
        _rec.Add($"parent saw child end@{Runtime.Time.FrameCount}");
    }

    [Fact]
    public void A_sequence_stops_with_its_behaviour_and_a_stale_handle_cannot_stop_a_reused_record()
    {
        var owner = MakeOwner();
        var first = owner.StartSequence(Steps("a", null, 100));
        first.Stop();
        Assert.False(first.IsRunning);

        var second = owner.StartSequence(Steps("b", null, 100));
        // The second sequence may occupy the record the first one released, so the old handle must
        // recognise that it no longer owns it.
        first.Stop();
        Assert.True(second.IsRunning);

        // Deactivating the object ends its sequences for good, and the scheduler's count must fall
        // to zero.
        owner.SceneObject.SetActive(false);
        Assert.False(second.IsRunning);
        Assert.Equal(0, Runtime.Sequences.RunningCount);
    }

    [Fact]
    public void An_exception_inside_a_sequence_ends_only_that_sequence()
    {
        var owner = MakeOwner();
        var bad = owner.StartSequence(Throwing());
        var good = owner.StartSequence(Steps("g", null, 5));
        // The throw comes in the first of these frames; the other sequence has five waits and must
        // still be running after both.
        Step(2);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.True(Logs.Contains("kaput", LogLevel.Error));
    }

    [Fact]
    public void A_free_sequence_on_the_scheduler_runs_without_an_owner()
    {
        var handle = Runtime.Sequences.Start(Steps("free", WaitEndOfFrame.Instance, 1));
        Assert.True(handle.IsRunning);
        Step();
        Assert.False(handle.IsRunning);
        // One event at the start and one at the end of the stepped frame.
        Assert.Equal(2, _rec.Events.Count);
    }

    private static IEnumerator Wait(float seconds, Action after)
    {
        yield return new WaitSeconds(seconds);
        after();
    }

    private static IEnumerator Throwing()
    {
        // Waiting first moves the throw out of StartSequence and into the scheduler's frame step.
        yield return null;
        throw new InvalidOperationException("kaput");
    }
}
