/*
 * Runs the curtain between the menu and an act, presses a button at a chosen moment of it or makes
 * the load fail, then checks which scene is left showing and that a later press still starts an
 * act. Both tests first wait until the save manager is initialised and the first act's button
 * exists, then step the runtime until Idle holds. The press under test is made from inside the
 * curtain's own state event.
 */
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;
using Quillfern.Tools;
using State = Quillfern.Tools.Transition.TransitionState;

namespace Quillfern.Game.Tests.Playthrough;

/// <summary>The real game on the real content: a child presses while the curtain runs, and the game never dies.</summary>
public sealed class MidTransitionPressTests : HeadlessTestHost
{
    public MidTransitionPressTests()
        : base(RepositoryFolders.GameContent)
    {
        GameContentTypes.Register();
    }

    private bool Shown(string scene) => Runtime.Scenes.LoadedScenes.Any(s => s.Name == scene);

    private Transition Curtain => Transition.Instance!;

    /// <summary>
    /// All three must be over: the curtain may be loading or have a load pending while the scene
    /// host is not loading yet, so a wait on one flag alone could end too early.
    /// </summary>
    private bool Idle => !Curtain.IsLoading && !Curtain.IsLoadPending && !Runtime.Scenes.IsLoading;

    private static T? Find<T>(Func<T, bool> match) where T : class
    {
        var all = new List<T>();
        HostRuntime.Current.Scenes.FindObjectsOfType(all);
        return all.FirstOrDefault(match);
    }

    private static ButtonActScript? FirstActButton() => Find<ButtonActScript>(b => b.storyIndex == 0 && b.actIndex == 0 && b.menuManager is not null);

    private static LoadScene? HomeButton() => Find<LoadScene>(l => l.sceneToLoad == "Main_Menu");

    // What a finger finds on screen at that moment: the menu's first act, else the act's home button.
    private static void PressWhatIsThere()
    {
        if (FirstActButton() is { } act)
            act.Action();
        else
            HomeButton()?.Load();
    }

    [Theory]
    [InlineData(State.PreClosing, false)]
    [InlineData(State.Closing, false)]
    [InlineData(State.Closed, false)]
    [InlineData(State.Loaded, true)]
    [InlineData(State.PreOpening, true)]
    [InlineData(State.Opening, true)]
    public void A_press_while_the_curtain_runs_home_is_served_after_it_or_refused_and_an_act_still_starts(State pressedAt, bool served)
    {
        Runtime.Scenes.Load("Main_Menu");
        Assert.True(StepUntil(() => SaveManager.isInitialized && FirstActButton() is not null));
        Curtain.LoadSceneByName_Transition("Meadow_Act1");
        Assert.True(StepUntil(() => Shown("Meadow_Act1") && Idle));

        var pressed = false;
        // The handler stays subscribed, so the flag limits it to one press. It is set before
        // pressing, so an event raised by the press itself, or by the act started later, does
        // nothing.
        Curtain.transitionEvent += (_, e) =>
        {
            if (e.state != pressedAt || pressed)
                return;
            pressed = true;
            PressWhatIsThere();
        };
        HomeButton()!.Load();
        Assert.True(StepUntil(() => pressed && Idle));
        Step(2);

        // The curtain is open on a loaded scene, whichever way the press went.
        Assert.False(Curtain.SceneObject.ActiveSelf);
        // A served press, as at Opening, ends on the act again; a refused one, as at Closing, lets
        // the trip home finish on the menu and logs the refusal.
        Assert.Equal(served, Shown("Meadow_Act1"));
        Assert.Equal(!served, Shown("Main_Menu"));
        Assert.Equal(!served, CountLogLines("was refused: a transition is under way") > 0);

        // And the game is alive: the next act press starts it.
        if (!served)
        {
            FirstActButton()!.Action();
            Assert.True(StepUntil(() => Shown("Meadow_Act1") && Idle));
        }
    }

    [Fact]
    public void An_act_whose_scene_fails_to_load_opens_the_curtain_on_a_menu_that_still_answers()
    {
        Runtime.Scenes.Load("Main_Menu");
        Assert.True(StepUntil(() => SaveManager.isInitialized && FirstActButton() is not null));
        var button = FirstActButton()!;
        var door = button.GetComponent<LoadScene>()!;
        var scene = door.sceneToLoad;
        door.sceneToLoad = "No_Such_Act";

        button.Action();
        // Seeing the load begin first keeps the next wait from ending on the idle state before the
        // press took effect.
        Assert.True(StepUntil(() => Curtain.IsLoading));
        Assert.True(StepUntil(() => Idle && button.canInteract));
        Assert.True(Shown("Main_Menu"));
        Assert.False(Curtain.SceneObject.ActiveSelf);

        door.sceneToLoad = scene;
        button.Action();
        Assert.True(StepUntil(() => Shown("Meadow_Act1") && Idle));
    }
}
