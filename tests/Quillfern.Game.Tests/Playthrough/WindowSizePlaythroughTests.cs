using Quillfern.Lumbrook2;
using Quillfern.Playtest;
using Quillfern.Testing;

namespace Quillfern.Game.Tests.Playthrough;

/// <summary>
/// Every thing to find can be reached and touched on smaller and portrait screens as well: near the world's
/// edges, beside the corner buttons and under the tabs, where the camera cannot bring it to the middle.
/// </summary>
public sealed class WindowSizePlaythroughTests : HeadlessTestHost
{
    public WindowSizePlaythroughTests()
        : base(RepositoryFolders.GameContent, seed: 7)
    {
        GameContentTypes.Register();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 850)]
    public void All_fifteen_acts_are_won_at_this_window_size(int width, int height)
    {
        Runtime.Screen.SetSize(width, height);

        var reports = new PlaytestBot(Runtime, Input, maxActSeconds: 600f).PlayEverything();

        Assert.Equal(15, reports.Count);
        Assert.All(reports, r => Assert.True(r.Won, $"{r.Scene} at {width}x{height}: {r.Problem}"));
    }

    [Theory]
    [InlineData("Seashore_Act2", 1280, 720)]
    [InlineData("Meadow_Act1", 1280, 720)]
    [InlineData("Seashore_Act2", 600, 850)]
    public void An_act_with_things_at_the_world_edge_is_won_from_the_menu(string scene, int width, int height)
    {
        Runtime.Screen.SetSize(width, height);

        var report = Assert.Single(new PlaytestBot(Runtime, Input, maxActSeconds: 600f).PlayFromMenu(scene));

        Assert.True(report.Won, $"{scene} at {width}x{height}: {report.Problem}");
    }
}
