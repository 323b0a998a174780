using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Playtest;
using Quillfern.Testing;

namespace Quillfern.Game.Tests.Memory;

/// <summary>Acts played again and again in one process leave nothing of their scenes behind.</summary>
// Counts what the whole process holds, so no other test may run beside it.
[Collection(AloneCollection.Name)]
public sealed class ActMemoryTests : HeadlessTestHost
{
    // Random spots and effects vary a little from act to act; a leak is a whole scene's worth.
    private const int Slack = 60;

    public ActMemoryTests()
        : base(RepositoryFolders.GameContent, seed: 3)
    {
        GameContentTypes.Register();
        ObjectCensus.Enabled = true;
    }

    protected override void Release() => ObjectCensus.Enabled = false;

    [Fact]
    public void Thirty_acts_leave_the_live_scene_objects_at_their_level_after_the_first_round()
    {
        var bot = new PlaytestBot(Runtime, Input, maxActSeconds: 600f);
        var alive = new List<int>();
        for (var story = 0; story < 10; story++)
        {
            var reports = bot.PlayStory(story % 5);
            Assert.Equal(3, reports.Count);
            Assert.All(reports, r => Assert.True(r.Won, $"{r.Scene}: {r.Problem}"));
            // The menu's curtain and the story's transition run out before the next story starts.
            Assert.True(StepUntil(() => Runtime.Scenes.ActiveScene?.Name == "Main_Menu"));
            Step(600);
            alive.Add(ObjectCensus.CountAlive());
        }

        // The first round of fifteen acts loads every template and clip once; the second adds nothing.
        var level = alive[4];
        Assert.All(alive[5..], count => Assert.InRange(count, 0, level + Slack));
    }
}
