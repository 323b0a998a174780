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
        return buttons.Find(b => b.GetComponent<LoadScene>()?.sceneToLoad == scene);
    }

    /// <summary>A thing to find well inside the screen, away from the tabs and buttons at its edges.</summary>
    private (SceneObject Item, Vector2 Point) ThingInTheMiddle(GameManager game)
    {
        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        foreach (var item in game.collectibleItems.Concat(game.UniqueItems))
        {
            var collider = item.GetComponentInChildren<Collider2D>();
            var world = collider is null ? item.Transform.Position : collider.Transform.TransformPoint(new Vector3(collider.Offset, 0f));
            var point = ScreenPointOf(world);
            if (point.X > w * 0.2f && point.X < w * 0.8f && point.Y > h * 0.2f && point.Y < h * 0.7f)
                return (item, point);
        }
        throw new InvalidOperationException("No thing to find lies in the middle of the opening view.");
    }
}
