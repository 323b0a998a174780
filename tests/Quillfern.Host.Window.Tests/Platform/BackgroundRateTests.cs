/*
 * Takes the story menu's window out of view in three ways and back, and checks the frame cap, the
 * game's clock and the music each time. Each way is a pair of actions, one to leave and one to
 * return, run through the same steps. The window learns of the change through events, so the test
 * steps until InBackground turns over before it reads the cap.
 */
using Quillfern.Testing;
using SDL;

namespace Quillfern.Host.Window.Tests;

/// <summary>
/// The window slows its frames while nobody looks at it (hidden, minimised, out of focus) and keeps the
/// game, its clock and its sound going; back in view it runs at its usual rate. Driven by real X events.
/// </summary>
public sealed class BackgroundRateTests : GameWindowTest
{
    public BackgroundRateTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void The_story_menu_draws_slowly_while_hidden_or_out_of_focus_and_keeps_time_and_sound()
    {
        Window.FrameCap = 60f;
        Open("Main_Menu");
        Step(30);
        Assert.False(Window.InBackground, "the window starts in the background");
        Assert.Equal(60f, Window.CurrentFrameCap);
        var id = Xdotool.WindowId(Window.Title);
        var sources = new List<AudioSource>();
        Runtime.Scenes.FindObjectsOfType(sources);
        // The music is taken to be a source that loops and is already playing; without one the
        // sound check would have nothing to watch.
        var music = sources.Find(s => s.Loop && s.IsPlaying) ?? throw new InvalidOperationException("The story menu plays no music.");

        // Hiding and losing focus are done to the real window through xdotool, while minimising is
        // pushed as an SDL event.
        foreach (var (leave, back, what) in new (Action Leave, Action Back, string What)[]
        {
            (() => Xdotool.Run("windowunmap", "--sync", id), () => Xdotool.Run("windowmap", "--sync", id, "windowfocus", "--sync", id), "hidden"),
            (() => Xdotool.Run("windowfocus", "--sync", RootWindow()), () => Xdotool.Run("windowfocus", "--sync", id), "out of focus"),
            (() => SdlEvents.WindowState(Window, SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED), () => SdlEvents.WindowState(Window, SDL_EventType.SDL_EVENT_WINDOW_RESTORED), "minimised"),
        })
        {
            // Returning first gives each round the same start, in view and in focus, whatever the
            // round before it left behind.
            back();
            Assert.True(StepUntil(() => !Window.InBackground, 5), $"the window stays in the background before it is {what}");
            leave();
            Assert.True(StepUntil(() => Window.InBackground, 5), $"the window did not notice it is {what}");
            // The cap must be above zero as well as at most 15, so a cap of zero does not pass as
            // slow.
            Assert.True(Window.CurrentFrameCap is > 0f and <= 15f, $"{what}, frames are held to {Window.CurrentFrameCap} per second");

            var time = Runtime.Time.UnscaledTime;
            Step(3);
            Assert.True(Runtime.Time.UnscaledTime > time, $"the game stopped while {what}");
            Assert.True(music.IsPlaying && music.AudibleVolume > 0f, $"the music stopped while {what}");

            back();
            Assert.True(StepUntil(() => !Window.InBackground, 5), $"the window stays slow after being {what}");
            Assert.Equal(60f, Window.CurrentFrameCap);
        }
    }

    /// <summary>
    /// A depth of 0 keeps the search to the root window. Giving it the focus takes the focus from
    /// the game while its window stays visible. The first line of the output is the id.
    /// </summary>
    private static string RootWindow() => Xdotool.Run("search", "--maxdepth", "0", "--name", "").Trim().Split('\n')[0];
}
