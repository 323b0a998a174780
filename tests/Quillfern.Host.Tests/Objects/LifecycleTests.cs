/*
 * Pins down when behaviours receive their callbacks, from creation to destruction and quitting.
 * Probes write into the shared _rec list, and tests compare the whole list, so an extra, missing
 * or reordered callback fails. Creation and enabling happen during activation, while start, update
 * and late update need a Step. Several tests clear the list after the first frame to leave the
 * startup events out.
 */
namespace Quillfern.Host.Tests.Objects;

public sealed class LifecycleTests : HostFixture
{
    private readonly Recorder _rec = new();

    private LifecycleProbe AddProbe(SceneObject obj, string tag = "p")
    {
        // Creation callbacks run inside AddComponent, so the recorder is attached through the
        // suspended path: an inactive object creates its components when first activated.
        var wasActive = obj.ActiveSelf;
        // Toggling the object also disables and enables components it already has, so add probes
        // before recording the events a test compares.
        obj.SetActive(false);
        var probe = obj.AddComponent<LifecycleProbe>();
        probe.Recorder = _rec;
        probe.Tag = tag;
        // For an active object this runs create and enable at once, now with recorder and tag in
        // place.
        obj.SetActive(wasActive);
        return probe;
    }

    [Fact]
    public void A_behaviour_goes_through_create_enable_start_update_late_in_that_order()
    {
        var obj = new SceneObject("a");
        AddProbe(obj);
        Step();
        Step();
        // Start appears once, in the first frame before its update; the second frame adds just
        // update and late.
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.update", "p.late", "p.update", "p.late" }, _rec.Events);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // The child's own flag is still on; it is inactive through its parent, so the recorder can
        // be attached directly.
        var probe = child.AddComponent<LifecycleProbe>();
        probe.Recorder = _rec;
        Step();
        Assert.Empty(_rec.Events);
        parent.SetActive(true);
        // No Step has run since activation, so start is not in the list yet.
        Assert.Equal(new[] { "p.create", "p.enable" }, _rec.Events);
    }

    [Fact]
    public void Disabling_stops_updates_and_sequences_and_enabling_resumes_updates_without_a_second_start()
    {
        var obj = new SceneObject("a");
        var probe = AddProbe(obj);
        Step();
        var ran = 0;
        // Runs to its first yield straight away, which accounts for the single count in ran.
        // Disabling then ends the sequence, and enabling does not revive it.
        var handle = probe.StartSequence(Counting(() => ran++));
        _rec.Clear();
        probe.Enabled = false;
        Assert.False(handle.IsRunning);
        Step();
        probe.Enabled = true;
        Step();
        Assert.Equal(new[] { "p.disable", "p.enable", "p.update", "p.late" }, _rec.Events);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_children_go_with_their_parent()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        AddProbe(parent, "parent");
        AddProbe(child, "child");
        Step();
        _rec.Clear();

        // Only marks the parent. Both objects still get their update and late calls in the coming
        // frame, then the child is disabled and destroyed before its parent.
        HostObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "parent.update", "child.update", "parent.late", "child.late", "child.disable", "child.destroy", "parent.disable", "parent.destroy" }, _rec.Events);
        Assert.Empty(Runtime.Scenes.ActiveScene!.Roots);
    }

    [Fact]
    public void A_destroyed_component_compares_equal_to_null_while_a_reference_is_held()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<LifecycleProbe>();
        object boxed = probe;
        var hash = probe.GetHashCode();

        HostObject.Destroy(probe);
        Step();

        // Typed as HostObject so that the base type's bool conversion and == are used. The boxed
        // variable covers the virtual Equals call instead.
        HostObject held = probe;
        Assert.True(held.Equals(null));
        Assert.True(boxed.Equals(null));
        bool alive = held;
        Assert.False(alive);
        // The hash must survive destruction, or a dictionary entry keyed by the object could no
        // longer be found.
        Assert.Equal(hash, probe.GetHashCode());
        Assert.True(held == null);
        Assert.NotEqual(0, hash);
        Assert.Null(obj.GetComponent<LifecycleProbe>());
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_frame_goes_on()
    {
        var obj = new SceneObject("a");
        // Added before the probe's object, so its exception comes up in the same frame in which
        // the probe must still update.
        obj.AddComponent<Thrower>();
        var probe = AddProbe(new SceneObject("b"));
        Step();
        Assert.Contains(_rec.Events, e => e == "p.update");
        Assert.True(Logs.Contains("boom", LogLevel.Error));
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Quitting_calls_on_quit_once()
    {
        AddProbe(new SceneObject("a"));
        Step();
        _rec.Clear();
        Runtime.Quit();
        // A second request must not repeat the callback.
        Runtime.Quit();
        Assert.Equal(new[] { "p.quit" }, _rec.Events);
        Assert.True(Runtime.QuitRequested);
    }

    /// <summary>
    /// Ticks once when started and once per resume. It has no end of its own, so it stops only when
    /// its owner stops it.
    /// </summary>
    private static System.Collections.IEnumerator Counting(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
