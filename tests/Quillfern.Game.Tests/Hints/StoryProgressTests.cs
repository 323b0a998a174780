/*
 * Checks how winning an act changes a story's three statuses, with the act identified by the scene
 * that comes next. RecordWin edits the array in place, returns the name of the menu transition and
 * reports the newly won act through its ref argument. ActWonBefore does the scene lookup alone and
 * gives null for a scene that follows no act.
 */
using Quillfern.Lumbrook2;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Hints;

public sealed class StoryProgressTests
{
    /// <summary>
    /// Each row holds the statuses before, the next scene, the statuses after, the last won act and
    /// the transition name. In the fourth row Main_Menu follows act 3, so all three become won, and
    /// the index is 0 because that is the first newly won. The last two rows win nothing new: the
    /// index stays at int.MaxValue and the name is empty.
    /// </summary>
    public static TheoryData<S[], string, S[], int, string> Wins => new()
    {
        { new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, "Story1_Act_2", new[] { S.WIN, S.AVAILABLE, S.AVAILABLE }, 0, "ACT_Transition_1_Available_to_2_Available" },
        { new[] { S.WIN, S.AVAILABLE, S.AVAILABLE }, "Story1_Act_3", new[] { S.WIN, S.WIN, S.AVAILABLE }, 1, "ACT_Transition_2_Available_to_3_Available" },
        { new[] { S.WIN, S.WIN, S.AVAILABLE }, "Main_Menu", new[] { S.WIN, S.WIN, S.WIN }, 2, "ACT_Transition_3_Available_to_3_Win" },
        { new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, "Main_Menu", new[] { S.WIN, S.WIN, S.WIN }, 0, "ACT_Transition_1_Available_to_3_Win" },
        { new[] { S.WIN, S.WIN, S.WIN }, "Story1_Act_2", new[] { S.WIN, S.AVAILABLE, S.AVAILABLE }, int.MaxValue, "" },
        { new[] { S.WIN, S.AVAILABLE, S.WIN }, "Credits", new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, int.MaxValue, "" },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_rewrites_the_story_and_names_the_menu_transition(S[] statuses, string next, S[] expected, int lastActWin, string name)
    {
        var last = int.MaxValue;
        Assert.Equal(name, StoryProgress.RecordWin(statuses, next, ref last));
        Assert.Equal(expected, statuses);
        Assert.Equal(lastActWin, last);
    }

    [Fact]
    public void Acts_won_one_after_another_leave_the_first_act_each_win_newly_won_so_the_look_matches_its_transition()
    {
        var statuses = new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE };
        var last = int.MaxValue;

        // The same array and index go through all three calls, so each win builds on the one
        // before.
        Assert.Equal("ACT_Transition_1_Available_to_2_Available", StoryProgress.RecordWin(statuses, "Story1_Act_2", ref last));
        Assert.Equal(0, last);
        Assert.Equal("ACT_Transition_2_Available_to_3_Available", StoryProgress.RecordWin(statuses, "Story1_Act_3", ref last));
        Assert.Equal(1, last);
        Assert.Equal("ACT_Transition_3_Available_to_3_Win", StoryProgress.RecordWin(statuses, "Main_Menu", ref last));
        Assert.Equal(2, last);
    }

    [Theory]
    [InlineData("Meadow_Act2", 0)]
    [InlineData("Meadow_Act3", 1)]
    [InlineData("Main_Menu", 2)]
    [InlineData("Elsewhere", null)]
    public void The_act_just_won_is_known_from_the_next_scene_so_reaching_acts_in_turn_is_followed(string next, int? won)
        => Assert.Equal(won, StoryProgress.ActWonBefore(next));
}
