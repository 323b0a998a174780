/*
 * Opens a real act, touches all its items at once and steps frame by frame until victory, looking
 * at the tabs after each step. Sampling every frame matters because a zero shown for a single
 * frame would be gone by the end.
 */
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;

namespace Quillfern.Game.Tests.Finding;

/// <summary>The shipped tabs of a real act, watched frame by frame while everything is found.</summary>
public sealed class TabCheckMarkTests : HeadlessTestHost
{
    public TabCheckMarkTests()
        : base(RepositoryFolders.GameContent, seed: 5)
    {
        GameContentTypes.Register();
    }

    [Fact]
    public void Every_tab_goes_straight_to_its_check_mark_and_a_collection_never_shows_zero()
    {
        Assert.NotNull(Runtime.Scenes.Load("Meadow_Act1"));
        Step();
        var act = Runtime.Scenes.FindObjectOfType<GameManager>()!;
        Assert.True(StepUntil(() => act.ActOpened && !act.Inputlocked, 60));

        var tabs = new List<OngletScript>();
        Runtime.Scenes.FindObjectsOfType(tabs);
        act.TouchAllItems();
        var zeroSeen = new List<string>();
        // The limit of 600 frames ends the loop even if victory never comes.
        for (var frame = 0; frame < 600 && !act.inVictory; frame++)
        {
            Step();
            foreach (var tab in tabs)
            {
                var badge = tab.Transform.Find("Frame/Ctrl_Counter")!.SceneObject;
                var count = badge.Transform.Find("Count")!.SceneObject.GetComponent<Text>()!;
                // A hidden badge may hold "0"; only one the player could see counts.
                if (badge.ActiveInHierarchy && count.Value == "0")
                    zeroSeen.Add($"{tab.Name} at frame {frame}");
            }
        }

        Assert.Empty(zeroSeen);
        Step(60);
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(8, tabs.Count);
        Assert.All(tabs, tab => Assert.True(tab.Transform.Find("Frame/Done")!.SceneObject.ActiveInHierarchy, tab.Name + " shows no check mark"));
    }
}
