/*
 * Turns the mouse wheel over the real Main_Menu and follows the column by the anchored position of
 * its content, with screen boxes to confirm what is in view. One notch, the way down and the way
 * back run in sequence, each starting from the offset the last one left.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using static Quillfern.Testing.ScreenBoxes;

namespace Quillfern.Game.Tests.Menu;

public sealed class MenuWheelTests : RealActFixture
{
    [Fact]
    public void The_wheel_scrolls_the_story_menu_to_its_last_story_and_back_without_running_past_either_end()
    {
        Runtime.Screen.SetSize(1280, 720);
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step(150);
        var content = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas").Transform.Find("ScrollView/Content")!;
        // After the stories the column ends with the hiding shelf: the wheel reaches its picture too.
        var last = content.Find("Story_Starsky/Acts/Row/BT_ACT_1")!.SceneObject;
        var shelf = content.GetChild(content.ChildCount - 1).Find("Entry")!.SceneObject;
        var scroll = content.SceneObject.RectTransform!;
        var centre = new Vector2(640, 360);
        // Were the story already in view, finding it there after scrolling would prove nothing.
        Assert.True(ScreenBox(last).Max.Y < 0f, "the last story starts below the window");

        var top = scroll.AnchoredPosition.Y;
        Input.ScrollMouse(-1f, centre);
        Step();
        // Scrolling down raises the content's y, so a wheel step of -1 gives a positive
        // difference.
        var oneNotch = scroll.AnchoredPosition.Y - top;
        Assert.True(oneNotch > 50f, $"one notch toward the user scrolled {oneNotch} units");

        for (var i = 0; i < 60; i++)
        {
            Input.ScrollMouse(-1f, centre);
            Step();
        }
        Step(30);
        var (min, max) = ScreenBox(last);
        Assert.True(min.Y >= 0f && max.Y <= 720f, $"after scrolling down the last story's act button spans y {min.Y}..{max.Y}");
        var (low, high) = ScreenBox(shelf);
        Assert.True(low.Y >= 0f && high.Y <= 720f, $"after scrolling down the hiding shelf's picture spans y {low.Y}..{high.Y}");
        var bottom = scroll.AnchoredPosition.Y;

        for (var i = 0; i < 60; i++)
        {
            Input.ScrollMouse(1f, centre);
            Step();
            // Checked after each notch, not just at the end, so a brief overshoot fails too.
            Assert.InRange(scroll.AnchoredPosition.Y, top - 0.5f, bottom + 0.5f);
        }
        Step(30);
        Assert.Equal(top, scroll.AnchoredPosition.Y, 1);
    }
}
