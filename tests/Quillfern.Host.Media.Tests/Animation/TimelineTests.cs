/*
 * Runs PlayableDirector over the Outro timeline and checks its events, activation spans, animated
 * values and behaviour at the end. The director sits on an inactive object and starts when that
 * object is activated, while the events arrive at an EventProbe on a separate object. Frames last
 * a tenth of a second, so frame offsets translate directly into timeline times.
 */
namespace Quillfern.Host.Media.Tests.Animation;

public sealed class TimelineTests : AnimationTestHost
{
    [Fact]
    public void Activating_the_director_plays_the_timeline_its_events_fire_once_at_their_times_and_activation_follows_the_spans()
    {
        var game = new SceneObject("Game").AddComponent<EventProbe>();
        var outro = new SceneObject("Outro");
        outro.SetActive(false);
        var confetti = Child(outro, "Confetti");
        confetti.SetActive(false);
        var director = outro.AddComponent<PlayableDirector>();
        director.Asset = Loader.LoadTimeline("Outro.timeline.yaml");
        var stops = 0;
        director.Stopped += _ => stops++;

        Step(3);
        Assert.Empty(game.Calls);

        outro.SetActive(true);
        // Activation itself does not advance the timeline; the next frame is its time 0. An event
        // at started + 10 is therefore one at 1.0 seconds.
        var started = Runtime.Time.FrameCount + 1;
        var active = new List<bool>();
        var heights = new List<float>();
        for (var frame = 0; frame < 20; frame++)
        {
            Step();
            active.Add(confetti.ActiveSelf);
            heights.Add(confetti.Transform.LocalPosition.Y);
        }

        Assert.Equal(new[]
        {
            ("SetGameStarted(True)", started),
            ("LoadNextSceneProperly()", started + 10),
            ("SetGameStarted(False)", started + 15),
        }, game.Calls);
        // Index is time in tenths, so Confetti is on in the frames at 0.3, 0.4 and 0.5 seconds and
        // off from 0.6.
        Assert.Equal(new[] { false, false, false, true, true, true, false, false }, active.Take(8));
        Assert.Equal(2f, heights[5], 3);
        Assert.Equal(1, stops);
        Assert.Equal(PlayState.Paused, director.State);
        Assert.False(confetti.ActiveSelf);

        // Switching the object off and on again plays from the start, so the event at time 0 comes
        // a second time.
        outro.SetActive(false);
        outro.SetActive(true);
        Step();
        Assert.Equal(2, game.Count("SetGameStarted(True)"));
    }

    /// <summary>
    /// Thirty frames reach 2.9 seconds, enough for a looped second pass to call the event again.
    /// Hold stops at the end yet still reports Playing.
    /// </summary>
    [Theory]
    [InlineData(DirectorWrapMode.Hold, 1, PlayState.Playing)]
    [InlineData(DirectorWrapMode.Loop, 2, PlayState.Playing)]
    [InlineData(DirectorWrapMode.None, 1, PlayState.Paused)]
    public void At_the_end_the_wrap_mode_holds_loops_or_stops(DirectorWrapMode mode, int loadCalls, PlayState state)
    {
        var game = new SceneObject("Game").AddComponent<EventProbe>();
        var outro = new SceneObject("Outro");
        outro.SetActive(false);
        Child(outro, "Confetti");
        var director = outro.AddComponent<PlayableDirector>();
        director.WrapMode = mode;
        director.Asset = Loader.LoadTimeline("Outro.timeline.yaml");
        outro.SetActive(true);

        Step(30);
        Assert.Equal(loadCalls, game.Count("LoadNextSceneProperly()"));
        Assert.Equal(state, director.State);
    }
}
