/*
 * Checks when clip events reach a component on the animated object, both through an Animator and
 * through the legacy Animation component. An EventProbe beside the player records each call with
 * its frame number, so tests can assert the exact frame as well as the count. Animated builds the
 * Animator variant; the legacy test assembles its own object.
 */
namespace Quillfern.Host.Media.Tests.Animation;

public sealed class ClipEventTests : AnimationTestHost
{
    [Fact]
    public void An_event_fires_once_in_the_frame_that_reaches_its_time()
    {
        var (probe, _) = Animated();
        var start = Runtime.Time.FrameCount;
        Step(4);
        Assert.Empty(probe.Calls);
        Step();
        Assert.Equal(new[] { ("OnMarker(7)", start + 5) }, probe.Calls);
        Step(20);
        Assert.Single(probe.Calls);
    }

    /// <summary>
    /// Spin turns once a second. The 25 frames after entry cover 2.5 turns, so the start event
    /// comes at 0, 1 and 2 seconds and the angle ends at 180.
    /// </summary>
    [Fact]
    public void A_looping_clip_fires_its_start_event_on_entry_and_at_every_turn()
    {
        var (probe, animator) = Animated();
        animator.SetTrigger("Spin");
        Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Spin"));
        Step(25);
        Assert.Equal(3, probe.Count("OnPing()"));
        Assert.Equal(180f, animator.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void The_legacy_animation_plays_its_default_clip_when_enabled_and_others_by_name()
    {
        var obj = new SceneObject("Bird");
        // Kept inactive until the clips are assigned, because enabling is what starts the default
        // clip.
        obj.SetActive(false);
        var probe = obj.AddComponent<EventProbe>();
        // The full name is needed because plain Animation would mean this test's own namespace.
        var animation = obj.AddComponent<global::Quillfern.Host.Animation>();
        animation.Clip = Loader.LoadClip("Animations/Marker.anim.yaml");
        animation.Clips = new[] { Loader.LoadClip("Animations/Spin.anim.yaml") };
        obj.SetActive(true);
        Assert.True(animation.IsPlayingClip("Marker"));

        Step(10);
        Assert.Equal(1, probe.Count("OnMarker(7)"));
        Assert.False(animation.IsPlaying);

        Assert.True(animation.Play("Spin"));
        Step(15);
        Assert.True(animation.IsPlayingClip("Spin"));
        Assert.Equal(180f, obj.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(2, probe.Count("OnPing()"));

        // Moving the time to 0.25 and stepping 0.1 gives 0.35 of a turn, or 126 degrees.
        animation["Spin"]!.Time = 0.25f;
        Step();
        Assert.Equal(126f, obj.Transform.LocalEulerAngles.Z, 2);
        Assert.False(animation.Play("Nothing"));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("no clip named 'Nothing'"));
    }

    private (EventProbe Probe, Animator Animator) Animated()
    {
        var obj = new SceneObject("Spinner");
        var probe = obj.AddComponent<EventProbe>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Loader.LoadController("Events.controller.yaml");
        return (probe, animator);
    }
}
