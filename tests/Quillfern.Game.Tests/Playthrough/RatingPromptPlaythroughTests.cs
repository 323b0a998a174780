using Quillfern.Lumbrook2;
using Quillfern.Playtest;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Playthrough;

/// <summary>A reused data directory makes the rating prompt due; it waits for the parents' corner, so the child's play goes on untouched.</summary>
public sealed class RatingPromptPlaythroughTests : HeadlessTestHost
{
    public RatingPromptPlaythroughTests()
        : base(RepositoryFolders.GameContent, seed: 5)
    {
        GameContentTypes.Register();
    }

    [Fact]
    public void A_due_rating_prompt_never_covers_the_menu_and_the_bot_opens_and_wins_the_act()
    {
        // The eighth launch: seven sessions counted, the prompt never answered.
        Runtime.Settings.SetInt(RateMe.SESSION_KEY, 7);
        Runtime.Settings.SetInt(RateMe.SHOWN_KEY, (int)RateMe.WaitPopUp.FIRST);

        var report = Assert.Single(new PlaytestBot(Runtime, Input, maxActSeconds: 600f).PlayFromMenu("Meadow_Act1"));

        Assert.True(report.Won, report.Problem);
        // Nobody was asked: the prompt is still due, for the next grown-up in the corner.
        Assert.Equal((int)RateMe.WaitPopUp.FIRST, Runtime.Settings.GetInt(RateMe.SHOWN_KEY));
        Assert.Equal(7, Runtime.Settings.GetInt(RateMe.SESSION_KEY));
    }
}
