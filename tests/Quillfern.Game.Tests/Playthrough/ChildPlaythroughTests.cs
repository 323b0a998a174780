using Quillfern.Lumbrook2;
using Quillfern.Playtest;
using Quillfern.Testing;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Playthrough;

/// <summary>
/// All fifteen acts from a fresh start, played as a young child plays: taps that press and lift at once,
/// drags of 4 to 8 pixels a frame, a tap on nothing before each find and a second tap on each thing found.
/// </summary>
public sealed class ChildPlaythroughTests : HeadlessTestHost
{
    public ChildPlaythroughTests()
        : base(RepositoryFolders.GameContent, seed: 11)
    {
        GameContentTypes.Register();
    }

    [Fact]
    public void A_child_wins_all_fifteen_acts_in_order_and_no_stray_tap_finds_anything()
    {
        var bot = new PlaytestBot(Runtime, Input, maxActSeconds: 600f, likeAChild: true, seed: 3);

        var reports = bot.PlayEverything();

        Assert.Equal(15, reports.Count);
        Assert.All(reports, r => Assert.True(r.Won, $"{r.Scene}: {r.Problem}"));
        var saved = SaveManager.loadSaveData(Path.Combine(DataDir, "Lumbrook_file.dat"));
        Assert.All(saved.stories, story => Assert.Equal(new[] { S.WIN, S.WIN, S.WIN }, story.actStatuses));

        // It really played like a child: slow drags only, a stray tap before most finds, second taps.
        var finds = reports.Count * 20;
        Assert.InRange(bot.Child!.LongestDragStep, 4f, 8f);
        Assert.True(bot.Child.DragSteps > 100, $"only {bot.Child.DragSteps} drag steps");
        Assert.True(bot.Habits!.StrayTaps > finds * 0.9, $"{bot.Habits.StrayTaps} stray taps");
        Assert.True(bot.Habits.SecondTaps > finds / 2, $"{bot.Habits.SecondTaps} second taps");
        Assert.Equal(0, bot.Habits.StrayFinds);
        Assert.Equal(0, CountLogLines("Cannot find animation"));
    }
}
