using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Playtest;
using Quillfern.Testing;
using Quillfern.Tools;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Playthrough;

/// <summary>The real game on the real content, played by touches from the story menu through the first story.</summary>
public sealed class FirstStoryPlaythroughTests : HeadlessTestHost
{
    public FirstStoryPlaythroughTests()
        : base(RepositoryFolders.GameContent)
    {
        GameContentTypes.Register();
    }

    [Fact]
    public void The_first_story_is_won_by_touches_then_the_menu_celebrates_it_and_asks_for_a_rating()
    {
        var bot = new PlaytestBot(Runtime, Input, maxActSeconds: 600f);

        var reports = bot.PlayStory(0);

        Assert.Equal(new[] { "Meadow_Act1", "Meadow_Act2", "Meadow_Act3" }, reports.Select(r => r.Scene));
        Assert.All(reports, r => Assert.True(r.Won, r.Problem));
        Assert.Equal(new[] { "Meadow_Act2", "Meadow_Act3", "Main_Menu" }, reports.Select(r => r.NextScene));
        var saved = SaveManager.loadSaveData(Path.Combine(DataDir, "Lumbrook_file.dat"));
        Assert.Equal(new[] { S.WIN, S.WIN, S.WIN }, saved.stories[0].actStatuses);
        Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, saved.stories[1].actStatuses);

        // Back in the menu the story's block plays its transition to three won acts, then the rating is asked.
        var menu = Runtime.Scenes.FindObjectOfType<MenuManager>()!;
        var block = menu.ArrayOfSTORY[0].GetComponent<Animator>()!;
        // Before its transition the block shows two acts won: the look the transition starts from.
        var looks = new HashSet<string>();
        Assert.True(StepUntil(() =>
        {
            foreach (var look in new[] { "Look0", "Look1", "Look2", "Look3" })
            {
                if (block.GetCurrentAnimatorStateInfo(0).IsName(look))
                    looks.Add(look);
            }
            return block.GetCurrentAnimatorStateInfo(0).IsName("ACT_Transition_3_Available_to_3_Win");
        }));
        Assert.Equal(new[] { "Look2" }, looks);
        var transitionStarted = Runtime.Time.Time;
        Assert.Null(Runtime.Scenes.FindObjectOfType<RateMeStore>());
        Assert.True(StepUntil(() => Runtime.Scenes.FindObjectOfType<RateMeStore>() is not null));
        Assert.InRange(Runtime.Time.Time - transitionStarted, 1.9, 2.2);
        Assert.Equal(0, CountLogLines("Cannot find animation"));
    }
}
