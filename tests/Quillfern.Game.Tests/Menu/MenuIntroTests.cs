/*
 * Taps the parents' button two frames after Main_Menu loads, while the intro still runs, and
 * expects the gate to open and the button to stay put.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Menu;

public sealed class MenuIntroTests : RealActFixture
{
    [Fact]
    public void The_parents_button_answers_in_its_corner_from_the_first_frames_of_the_intro()
    {
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step(2);
        var button = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas").Transform.Find("ParentsButton")!;
        var early = button.Position;
        Assert.True(early.X < Runtime.Screen.Width && early.Y < Runtime.Screen.Height, $"the button is at {early}, off the screen");

        TapScreen(new Vector2(early.X, early.Y));
        Step();

        Assert.True(ParentalCheckManager.Instance!.panel!.ActiveInHierarchy, "a tap on the parents' button during the intro did not open the gate");
        Step(150);
        // Compared exactly with the early position, so the intro may not move this button at all.
        Assert.Equal(early, button.Position);
    }
}
