/*
 * Lets the PlaytestBot play the whole game on a fixed seed, then reads the save file from the disk
 * to confirm that the wins were also stored.
 */
using Quillfern.Lumbrook2;
using Quillfern.Playtest;
using Quillfern.Testing;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Playthrough;

/// <summary>Every act of every story can be won by touches, in order, from a fresh start.</summary>
public sealed class AllStoriesPlaythroughTests : HeadlessTestHost
{
    public AllStoriesPlaythroughTests()
        : base(RepositoryFolders.GameContent, seed: 7)
    {
        GameContentTypes.Register();
    }

    [Fact]
    public void All_fifteen_acts_are_won_in_order_and_every_story_is_saved_as_won()
    {
        var reports = new PlaytestBot(Runtime, Input, maxActSeconds: 600f).PlayEverything();

        // Counted first, because Assert.All passes on an empty list.
        Assert.Equal(15, reports.Count);
        // The message names the scene and the bot's reported problem, so a failure points at the
        // act.
        Assert.All(reports, r => Assert.True(r.Won, $"{r.Scene}: {r.Problem}"));
        var saved = SaveManager.loadSaveData(Path.Combine(DataDir, "Lumbrook_file.dat"));
        Assert.All(saved.stories, story => Assert.Equal(new[] { S.WIN, S.WIN, S.WIN }, story.actStatuses));
        Assert.Equal(0, CountLogLines("Cannot find animation"));
    }
}
