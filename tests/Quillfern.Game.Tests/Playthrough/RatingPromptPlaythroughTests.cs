using Quillfern.Lumbrook2;
using Quillfern.Playtest;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Playthrough;

/// <summary>A reused data directory brings the rating prompt up over the menu; the bot answers it and plays on.</summary>
public sealed class RatingPromptPlaythroughTests : HeadlessTestHost
{
    public RatingPromptPlaythroughTests()
        : base(GameContentRoot, seed: 5)
    {
        GameContentTypes.Register();
    }

    [Fact]
    public void The_bot_answers_the_rating_prompt_later_and_still_opens_and_wins_the_act()
    {
        // The eighth launch: seven sessions counted, the prompt never answered.
        Runtime.Settings.SetInt(RateMe.SESSION_KEY, 7);
        Runtime.Settings.SetInt(RateMe.SHOWN_KEY, (int)RateMe.WaitPopUp.FIRST);

        var report = Assert.Single(new PlaytestBot(Runtime, Input, maxActSeconds: 600f).PlayFromMenu("Meadow_Act1"));

        Assert.True(report.Won, report.Problem);
        Assert.Equal((int)RateMe.WaitPopUp.DELAYED, Runtime.Settings.GetInt(RateMe.SHOWN_KEY));
    }
}
