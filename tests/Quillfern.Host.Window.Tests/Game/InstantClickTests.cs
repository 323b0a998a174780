/*
 * Plays the game with real X pointer clicks whose press and release arrive back to back. Each test
 * opens a scene, waits until it is ready, puts the pointer over its target and clicks, then steps
 * the runtime until the game's own state shows the result. That stepping is needed because the
 * click only sends X events, which the game reads in a later step.
 */
using System.Numerics;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Host.Window.Tests;

/// <summary>The quickest tap there is (press and release in one X event burst) still does what a tap does.</summary>
public sealed class InstantClickTests : GameWindowTest
{
    public InstantClickTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void AnInstantClickOnACollectibleInMeadowActOneFindsIt()
    {
        var game = OpenAct("Meadow_Act1");
        var (item, point) = ThingInTheMiddle(game);

        PointAt(point);
        InstantClick();
        var found = StepUntil(() => item.GetComponent<UniqueObjectScript>()!.isFound, 5);

        Assert.True(found, $"{item.Name} at {point} was not found by an instant click.");
        // It flies into its tab at the top of the screen.
        Assert.True(StepUntil(() => !item.ActiveSelf, 5), $"{item.Name} never arrived in its tab.");
        // Read only after the item has gone inactive, when its parent is expected to be the tab it
        // flew to.
        var tab = item.Transform.Parent!;
        Assert.NotNull(tab.SceneObject.GetComponent<OngletScript>());
        Assert.True(Vector3.Distance(item.Transform.Position, tab.Position) < 0.01f);
        // Screen Y grows upwards, so this is the top fifth: above 576 on a screen 720 high.
        Assert.True(ScreenPointOf(tab.Position).Y > Runtime.Screen.Height * 0.8f, $"The tab is at {ScreenPointOf(tab.Position)}.");
    }

    [WindowFact]
    public void AnInstantClickOnAnActButtonOfTheMenuStartsTheAct()
    {
        Open("Main_Menu");
        Assert.True(StepUntil(() => SaveManager.isInitialized && ActButton("Meadow_Act1") is not null));
        Step(60);
        var button = ActButton("Meadow_Act1")!;

        PointAt(UiCentre(button.SceneObject));
        InstantClick();

        Assert.True(StepUntil(() => ActiveScene == "Meadow_Act1", 30), $"The act did not start (active: '{ActiveScene}').");
    }

    private ButtonActScript? ActButton(string scene)
    {
        var buttons = new List<ButtonActScript>();
        Runtime.Scenes.FindObjectsOfType(buttons);
        // A button without a LoadScene gives null here, which equals no scene name, so it is
        // passed over.
        return buttons.Find(b => b.GetComponent<LoadScene>()?.sceneToLoad == scene);
    }
}
