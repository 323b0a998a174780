/*
 * Checks the idle timer of the hint button, the order and placement of the hint marker, and the
 * victory that follows the last find. The constructor loads and opens Act_1, so each test starts
 * with the opening already behind it. Tests pass time by stepping, which makes the asserted
 * moments simulated seconds. Several set the found flags by hand, to reach a late state of the act
 * without playing every find.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Hints;

public sealed class HintAndVictoryTests : GameFixture
{
    public HintAndVictoryTests()
    {
        LoadAct("Act_1");
        OpenAct();
    }

    private bool HintShown => Act.hintIconAnimator!.GetTrigger("Show");

    [Fact]
    public void The_hint_button_shows_twenty_seconds_after_the_opening_or_the_last_find_and_not_before()
    {
        // The timer started when the opening ended, the tabs' reveal ago.
        StepSeconds(19.1f);
        Assert.False(HintShown);
        StepSeconds(0.2f);
        Assert.True(HintShown);

        // The trigger would otherwise still read as set from the first showing, and the second
        // wait could not be timed.
        Act.hintIconAnimator!.ResetTrigger("Show");
        Tap(Act.UniqueItems[0]);
        // The tap restarts the twenty seconds: hidden 19.8 s after it, shown by 20.2 s.
        StepSeconds(19.8f);
        Assert.False(HintShown);
        StepSeconds(0.4f);
        Assert.True(HintShown);
    }

    [Fact]
    public void The_hint_points_at_the_character_first_then_unique_objects_then_collectibles()
    {
        var marker = Act.hint!;
        Act.FindHidenObject();
        var hero = Act.HiddenCharacter!.Transform.Position;
        // The marker stands one unit above the character's pivot, at depth -15 whatever the
        // character's own z.
        Assert.Equal(new Vector3(hero.X, hero.Y + 1f, -15f), marker.Transform.Position);
        Assert.Same(Act.HiddenCharacter, Act.hintFollower!.target);
        Assert.True(Act.hintAnimator!.GetTrigger("Open"));

        Act.MainCharacterIsFound = true;
        Act.UniqueItems[0].GetComponent<UniqueObjectScript>()!.isFound = true;
        Act.FindHidenObject();
        Assert.Same(Act.UniqueItems[1], Act.hintFollower.target);

        foreach (var unique in Act.UniqueItems)
            unique.GetComponent<UniqueObjectScript>()!.isFound = true;
        // With the character and the unique objects all found, only collectibles are left for the
        // next hint.
        Act.CheckVictory();
        Act.FindHidenObject();
        Assert.Same(Act.collectibleItems[0], Act.hintFollower.target);
    }

    [Fact]
    public void The_marker_rings_the_drawn_picture_and_stays_on_it_while_it_follows()
    {
        var marker = Act.hint!;
        var hero = Act.HiddenCharacter!;
        Act.FindHidenObject();
        Step(3);
        // Moving the target after the hint has opened tells following apart from being placed
        // once.
        hero.Transform.Position += new Vector3(0.5f, -0.25f, 0f);
        Step();
        var at = hero.Transform.Position;
        Assert.Equal(new Vector3(at.X, at.Y + 1f, -15f), marker.Transform.Position);

        // A thing whose picture is drawn off its pivot: the ring is centred on the picture.
        Act.MainCharacterIsFound = true;
        var unique = Act.UniqueItems[0];
        var image = GameManager.ImageOf(unique)!;
        // Shifts the picture off the pivot, so a marker that aimed at the pivot would miss the
        // centre checked below.
        image.LocalPosition += new Vector3(0.75f, 0.5f, 0f);
        Act.FindHidenObject();
        Step(3);
        unique.Transform.Position += new Vector3(-1f, 0.5f, 0f);
        Step();
        var picture = image.SceneObject.GetComponent<SpriteRenderer>()!.Bounds.Center;
        Assert.Equal(picture.X, marker.Transform.Position.X, 3);
        Assert.Equal(picture.Y, marker.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_hint_restarts_the_idle_timer_so_no_orphan_shows_the_button_early()
    {
        StepSeconds(10f);
        Act.FindHidenObject();
        // This is 25 s after the start but only 15 s after the hint, so a timer left over from
        // before the hint would have fired by now.
        StepSeconds(15f);
        Assert.False(HintShown);
        StepSeconds(5.5f);
        Assert.True(HintShown);
    }

    [Fact]
    public void The_hint_focuses_the_camera_rig_on_the_target()
    {
        var rig = CameraManned.MainCamera!;
        var before = rig.translationValues;
        Act.FindHidenObject();
        var gap = Act.HiddenCharacter!.Transform.Position - rig.Transform.Position;
        // The rig gets the x and y offset to the target added to the translation it already had; z
        // plays no part.
        Assert.Equal(before + new Vector2(gap.X, gap.Y), rig.translationValues);
    }

    [Fact]
    public void Touching_a_random_item_plays_the_touch_reaction_of_the_next_hint_target()
    {
        // The character is first in the hint order, so it is the one this touch finds.
        Act.TouchARandomItem();
        StepSeconds(1f);
        Assert.True(Act.MainCharacterIsFound);

        Act.Inputlocked = true;
        Act.TouchARandomItem();
        Assert.All(Act.UniqueItems, u => Assert.False(u.GetComponent<UniqueObjectScript>()!.isFound));
    }

    [Fact]
    public void Finding_everything_wins_once_records_the_story_and_waits_for_the_outro()
    {
        SaveManager.LoadOrCreateBaseFile();
        // Set to a value that is no act's index, so the 0 expected below must come from this win.
        SaveManager.lastActWin = int.MaxValue;
        FindEverything();

        Assert.True(Act.inVictory);
        Assert.True(Act.Inputlocked);
        Assert.True(Act.OutroTimeline!.SceneObject.ActiveSelf);
        Assert.True(CameraManned.MainCamera!.reset);
        Assert.Equal("ACT_Transition_1_Available_to_2_Available", SaveManager.animationString);
        Assert.Equal(0, SaveManager.lastActWin);
        Assert.Equal(SaveManager.ActStatus.WIN, SaveManager.GetActStatus(0, 0));
        Assert.True(File.Exists(SavePath));

        // Every confirmation started a check; later successes must not record or load a second time.
        StepSeconds(3f);
        // The act stays loaded after the win until LoadNextSceneProperly is called, as the outro
        // has to play first.
        Assert.Equal("Act_1", Runtime.Scenes.GetSceneAt(0).Name);
        Act.LoadNextSceneProperly();
        Assert.True(StepUntil(() => Runtime.Scenes.LoadedScenes.Any(s => s.Name == "Act_2")));
    }

    [Fact]
    public void The_victory_plays_the_outro_even_when_input_was_already_locked()
    {
        Act.TouchAllItems();
        StepSeconds(0.2f);
        // Locks input after the touches have begun but before the victory, so the win meets a lock
        // it did not set itself.
        Act.Inputlocked = true;
        StepSeconds(7f);
        Assert.True(Act.inVictory);
        Assert.True(Act.OutroTimeline!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Touching_all_items_while_locked_touches_nothing_but_still_checks_for_victory()
    {
        Act.Inputlocked = true;
        Act.TouchAllItems();
        StepSeconds(1f);
        Assert.False(Act.MainCharacterIsFound);
        // Nothing calls CheckVictory after these flags are set, so the win must come from the
        // check that the locked TouchAllItems left running.
        foreach (var item in Act.collectibleItems)
            item.GetComponent<UniqueObjectScript>()!.isFound = true;
        foreach (var item in Act.UniqueItems)
            item.GetComponent<UniqueObjectScript>()!.isFound = true;
        Act.MainCharacterIsFound = true;
        StepSeconds(5.5f);
        Assert.True(Act.inVictory);
    }
}
