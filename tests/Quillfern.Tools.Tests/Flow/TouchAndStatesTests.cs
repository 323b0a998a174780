/*
 * Presses and releases simulated pointers over one OnTouch component, and switches game states to
 * see which components stay enabled. Input goes through TouchEventManager and is handled when Step
 * runs a frame; the component's selectors then add to the press and release counts. State changes
 * go through GameStates and take effect on components at once, without a frame. The constructor
 * builds the camera, manager, collider and selectors before the first frame, and every test relies
 * on that scene.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Flow;

/// <summary>
/// Touch components on a 2D collider at the world origin, pressed at the screen centre through the touch
/// manager, under the fixture's game-states database (states play, pause, menu; OnTouch on in play only).
/// </summary>
public sealed class TouchAndStatesTests : FlowFixture
{
    /// <summary>
    /// Half of the 1920x1080 screen, which the fixture's camera maps to the world origin where the
    /// collider sits.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    private readonly Dictionary<string, int> _plays = new();
    private readonly OnTouch _touch;

    public TouchAndStatesTests() : base(FixtureContent())
    {
        MainCamera();
        // Reading Instance brings the touch manager into being; the value itself is not needed.
        _ = TouchEventManager.Instance;
        var target = Counter("Reaction", _plays, "press", "release");
        var thing = new SceneObject("Collectible");
        thing.AddComponent<BoxCollider2D>();
        _touch = thing.AddComponent<OnTouch>();
        _touch.onPress = new[] { SelectorOn(target, Selector.Conditions.Default, 0f, "press") };
        _touch.onRelease = new[] { SelectorOn(target, Selector.Conditions.Default, 0f, "release") };
        Step();
    }

    /// <summary>
    /// Pairs the two counts so that one assertion catches a missing fire and an unwanted one
    /// together.
    /// </summary>
    private (int Press, int Release) Plays => (_plays["press"], _plays["release"]);

    [Fact]
    public void A_release_fires_only_for_the_pointer_that_pressed()
    {
        Input.Press(4, Centre);
        Step();
        // The component remembers which pointer pressed it, and a release is matched against that
        // id.
        Assert.Equal(4, _touch.IdInterraction);
        Assert.Equal((1, 0), Plays);

        // At 108 pixels to the unit, 500 pixels lie about 4.6 units to the right of the collider's
        // centre.
        Input.Press(7, Centre + new Vector2(500, 0));
        Step();
        Input.Release(7);
        Step();
        Assert.Equal((1, 0), Plays);

        // The other pointer's release ended the press: its own release no longer reaches it.
        Input.Release(4);
        Step();
        Assert.Equal((1, 0), Plays);

        // A new press by the same pointer works normally, so the press count reaches 2 and the
        // first release is counted.
        Input.Press(4, Centre);
        Step();
        Input.Release(4);
        Step();
        Assert.Equal((2, 1), Plays);
    }

    [Fact]
    public void Pausing_the_touch_manager_cancels_a_press_without_firing()
    {
        Input.Press(0, Centre);
        Step();
        // Pausing forgets the current press, so after resuming, the release finds nothing to end
        // and the release count stays at 0.
        TouchEventManager.Instance!.Pause();
        TouchEventManager.Instance!.Resume();
        Input.Release(0);
        Step();
        Assert.Equal((1, 0), Plays);
    }

    [Fact]
    public void Game_states_switch_touch_components_off_and_on()
    {
        var states = GameStates.Instance;
        Assert.Equal("play", states.currentState);
        Assert.True(_touch.Enabled);

        // In pause the component is off, so neither the press nor the release below may count.
        states.ChangeState("pause");
        Assert.False(_touch.Enabled);
        Input.Press(0, Centre);
        Step();
        Input.Release(0);
        Step();
        Assert.Equal((0, 0), Plays);

        states.ChangeState("play");
        Assert.True(_touch.Enabled);
        Input.Press(0, Centre);
        Step();
        Assert.Equal((1, 0), Plays);
    }

    /// <summary>
    /// The flag is set through the ITouchable interface with no state change, and it alone must
    /// stop presses and releases.
    /// </summary>
    [Fact]
    public void A_touch_that_does_not_answer_presses_fires_nothing()
    {
        ((ITouchable)_touch).Enabled = false;
        Input.Press(0, Centre);
        Step();
        Input.Release(0);
        Step();
        Assert.Equal((0, 0), Plays);
    }

    [Fact]
    public void Components_follow_their_class_entry_and_unlisted_classes_are_left_alone()
    {
        var banner = new SceneObject("Banner").AddComponent<PauseBanner>();
        var unlisted = new SceneObject("Other").AddComponent<UnlistedBanner>();
        var states = GameStates.Instance;
        states.ChangeState("menu");
        Step();
        Assert.False(banner.Enabled);
        Assert.Equal(1, banner.Disables);

        states.ChangeState("pause");
        Assert.True(banner.Enabled);
        states.ChangeState("play");
        Assert.True(banner.Enabled);
        // One disable came from menu. The second came during the moves to pause and play, after
        // both of which the banner is on, so these counts do not simply track on and off changes.
        Assert.Equal((2, 2), (banner.Disables, banner.Enables));

        states.ChangeState("play");
        states.ChangeState("menu");
        Assert.True(unlisted.Enabled);
        // Null means the class has no entry in the database, and such components keep their
        // enabled flag through each switch.
        Assert.Null(unlisted.GetStates());
        Assert.False(banner.Enabled);
    }

    [Fact]
    public void An_unknown_state_is_refused_with_an_error_and_destroyed_components_drop_out()
    {
        var banner = new SceneObject("Banner").AddComponent<PauseBanner>();
        Step();
        var states = GameStates.Instance;
        // The refused change keeps the current state and logs the unknown name, so a caller that
        // needs to know must compare currentState.
        states.ChangeState("nowhere");
        Assert.Equal("play", states.currentState);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("'nowhere'"));

        HostObject.DestroyImmediate(banner.SceneObject);
        states.ChangeState("pause");
        // The lists under objects are kept per state, so a destroyed component has to leave each
        // one; a later switch would otherwise call into it.
        Assert.DoesNotContain(banner, states.objects["play"]);
        Assert.DoesNotContain(banner, states.objects["pause"]);
    }
}
