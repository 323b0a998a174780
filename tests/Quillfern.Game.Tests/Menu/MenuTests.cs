/*
 * Tests the menu's story blocks and act buttons, including the way back from a won act. A
 * LookProbe on each block lists the looks and transitions it played, in order, and most checks
 * read that list. Menu and acts pass state to each other through SaveManager's static members, so
 * a test fills in a save or those members and then loads the menu, which acts on them.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Menu;

public sealed class MenuTests : GameFixture
{
    public MenuTests() : base(development: true)
    {
    }

    /// <summary>
    /// Searched for on each use, because loading the menu again replaces the manager and its
    /// blocks.
    /// </summary>
    private MenuManager Menu => Runtime.Scenes.FindObjectOfType<MenuManager>()!;

    private LookProbe Story(int i) => Menu.ArrayOfSTORY[i].GetComponent<LookProbe>()!;

    /// <summary>
    /// Looks only in the first story, with acts counted from zero: Act_2 is the third.
    /// </summary>
    private ButtonActScript ActButton(int act) => Menu.ArrayOfSTORY[0].Transform.Find("Panel/Acts/Act_" + act)!.SceneObject.GetComponent<ButtonActScript>()!;

    private void StartMenu()
    {
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step(2);
    }

    private bool InScene(string name) => Runtime.Scenes.LoadedScenes.Any(s => s.Name == name);

    [Fact]
    public void Blocks_show_how_far_each_story_was_played_and_buttons_read_their_place()
    {
        var data = new SaveManager.SaveFile();
        data.stories[1].actStatuses = new[] { S.WIN, S.WIN, S.AVAILABLE };
        // A single win in third place gives look3, so the look follows the furthest won act, not
        // the number of wins.
        data.stories[2].actStatuses = new[] { S.AVAILABLE, S.AVAILABLE, S.WIN };
        SaveManager.saveMemory(data);

        StartMenu();

        Assert.Equal(new[] { "look0" }, Story(0).played);
        Assert.Equal(new[] { "look2" }, Story(1).played);
        Assert.Equal(new[] { "look3" }, Story(2).played);
        Assert.Equal((0, 2, S.AVAILABLE), (ActButton(2).storyIndex, ActButton(2).actIndex, ActButton(2).actStatus));
    }

    [Fact]
    public void Two_quick_presses_start_the_act_once()
    {
        StartMenu();
        // An offset other than zero, so the scroll position remembered below can be recognised.
        Menu.ContentTransform!.LocalPosition = new Vector3(0f, 240f, 0f);
        var button = ActButton(0);

        button.Action();
        // No step lies between the presses, so the first must block the second at once, before the
        // scene has loaded.
        button.Action();

        Assert.True(Menu.isLoading);
        Assert.False(button.canInteract);
        Assert.Equal((0, 0, 240f, int.MaxValue, true), (SaveManager.focusedOnStory, SaveManager.focusedOnAct, SaveManager.lastYAnchoredPosition, SaveManager.lastActWin, SaveManager.wasInGame));
        Assert.True(StepUntil(() => InScene("Act_1")));
        Assert.Single(Runtime.Scenes.LoadedScenes, s => s.Name == "Act_1");
    }

    [Fact]
    public void A_locked_act_does_not_start()
    {
        var data = new SaveManager.SaveFile();
        // The lock has to be in the save before the menu loads, as the buttons take their status
        // from it.
        data.stories[0].actStatuses[1] = S.LOCKED;
        SaveManager.saveMemory(data);
        StartMenu();

        ActButton(1).Action();

        Assert.False(Menu.isLoading);
        Assert.False(SaveManager.wasInGame);
        // A refused press must not leave the button dead; it accepts presses again within 1.3 s.
        StepSeconds(1.3f);
        Assert.True(ActButton(1).canInteract);
    }

    [Fact]
    public void Back_from_a_newly_won_third_act_the_block_shows_its_old_look_then_its_transition_then_asks_for_a_rating()
    {
        StartMenu();
        Menu.ContentTransform!.LocalPosition = new Vector3(0f, 300f, 0f);
        // Starts the third act with none won, so the win goes straight from the first act
        // available to all three won.
        ActButton(2).Action();
        Assert.True(StepUntil(() => InScene("Act_3") && Runtime.Scenes.FindObjectOfType<GameManager>() is not null));
        // The menu loaded this act, not the fixture, which has to take it over before OpenAct can
        // work on it.
        AdoptAct();
        OpenAct();
        FindEverything();
        Assert.Equal("ACT_Transition_1_Available_to_3_Win", SaveManager.animationString);
        Act.LoadNextSceneProperly();
        Assert.True(StepUntil(() => InScene("Main_Menu") && Menu is not null && Story(0).played.Count > 0));

        Assert.Equal(300f, Menu.ContentTransform!.LocalPosition.Y);
        // The save already holds three wins, but the block first shows the look from before, so
        // the transition has something to change. The transition follows by 1.1 s and the rating
        // by 3.2 s.
        Assert.Equal(new[] { "look0" }, Story(0).played);
        StepSeconds(1.1f);
        Assert.Equal(new[] { "look0", "t13w" }, Story(0).played);
        Assert.Null(Runtime.Scenes.FindObjectOfType<RateMeStore>());
        StepSeconds(2.1f);
        Assert.NotNull(Runtime.Scenes.FindObjectOfType<RateMeStore>());
        Assert.Equal(new[] { S.WIN, S.WIN, S.WIN }, SaveManager.SaveData!.stories[0].actStatuses);
    }

    [Fact]
    public void Back_from_replaying_a_won_act_no_transition_plays()
    {
        StartMenu();
        SaveManager.wasInGame = true;
        SaveManager.animationString = "";
        StartMenu();
        // Four seconds is past the time at which a new win would have brought both the transition
        // and the rating.
        StepSeconds(4f);
        Assert.Equal(new[] { "look0" }, Story(0).played);
        Assert.Null(Runtime.Scenes.FindObjectOfType<RateMeStore>());
    }

    [Fact]
    public void An_unknown_transition_name_is_logged_and_the_block_keeps_its_look()
    {
        StartMenu();
        // Set between two loads, so the second menu finds the name waiting as it would after an
        // act.
        SaveManager.animationString = "ACT_Transition_9_Nowhere";
        StartMenu();
        StepSeconds(1.1f);
        Assert.True(Logs.Contains("Cannot find animation 'ACT_Transition_9_Nowhere'", LogLevel.Error));
        Assert.Equal(new[] { "look0" }, Story(0).played);
    }

    [Fact]
    public void Delete_save_in_a_development_build_resets_every_block_and_act()
    {
        var data = new SaveManager.SaveFile();
        for (var i = 0; i < 5; i++)
            data.stories[i].actStatuses = new[] { S.WIN, S.WIN, S.WIN };
        SaveManager.saveMemory(data);
        StartMenu();

        var canvas = Runtime.Scenes.GetSceneAt(0).Roots.First(r => r.Name == "Canvas").Transform;
        // The button is taken as the canvas's last child, so anything added after it would break
        // this lookup.
        var button = canvas.GetChild(canvas.ChildCount - 1).SceneObject;
        Assert.Equal("Delete Save", button.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(new Vector2(0.85f, 0.9f), button.RectTransform!.AnchorMin);
        button.GetComponent<Button>()!.OnClick.Invoke();

        // look3 comes from opening on three wins; the reset then plays look0 twice on each block.
        for (var i = 0; i < 5; i++)
            Assert.Equal(new[] { "look3", "look0", "look0" }, Story(i).played);
        // Dropping the copy in memory makes the next call go to disk, so the reset is checked
        // there too.
        SaveManager.SaveData = null;
        SaveManager.LoadOrCreateBaseFile();
        Assert.All(SaveManager.SaveData!.stories, s => Assert.All(s.actStatuses, a => Assert.Equal(S.AVAILABLE, a)));
    }
}
