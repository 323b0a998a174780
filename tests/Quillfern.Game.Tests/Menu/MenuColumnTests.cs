/*
 * Loads the real Main_Menu at several window sizes and measures where its parts land in screen
 * pixels. The tests share one order: load, run two frames, resize, step on, then measure. Two of
 * them walk the children of ScrollView/Content and tell the hiding shelf from a story by its
 * HidingShelf component, because the two have differently named parts. The third projects the
 * background's world bounds through the main camera.
 */
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using static Quillfern.Testing.ScreenBoxes;

namespace Quillfern.Game.Tests.Menu;

public sealed class MenuColumnTests : RealActFixture
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(600, 850)]
    [InlineData(1080, 1920)]
    public void Every_story_picture_and_act_button_fits_across_the_screen(int width, int height)
    {
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step(2);
        // The size changes after loading, so the layout has to follow a resize and not just start
        // out right.
        Runtime.Screen.SetSize(width, height);
        // Past the intro that slides the column in.
        Step(150);
        var content = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas").Transform.Find("ScrollView/Content")!;
        var checkedParts = 0;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var story = content.GetChild(i);
            // After the stories, the hiding shelf: its picture and its row of hidings.
            var parts = story.SceneObject.GetComponent<Quillfern.Lumbrook2.Hiding.HidingShelf>() is null
                ? new[] { "Picture", "Acts/Row/BT_ACT_1", "Acts/Row/BT_ACT_3" }
                : new[] { "Entry", "Hidings" };
            foreach (var part in parts)
            {
                var (min, max) = ScreenBox(story.Find(part)!.SceneObject);
                // Only x is checked: the column scrolls up and down, so parts may well lie above
                // or below the window.
                Assert.True(min.X >= 0f && max.X <= width, $"{story.SceneObject.Name}/{part} spans x {min.X}..{max.X} on a {width} px wide screen");
                checkedParts++;
            }
        }
        // Five stories with three parts each, plus the shelf's two. Without the count, a column
        // with no children would pass the loop unchecked.
        Assert.Equal(15 + 2, checkedParts);
    }

    [Theory]
    [InlineData(600, 850, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(1280, 720, false)]
    [InlineData(2560, 1080, false)]
    public void A_tall_window_stands_each_story_picture_above_its_act_buttons(int width, int height, bool tall)
    {
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step(2);
        Runtime.Screen.SetSize(width, height);
        Step(150);
        var content = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas").Transform.Find("ScrollView/Content")!;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var story = content.GetChild(i);
            // The hiding shelf after the stories stacks the same way: its picture above its hidings.
            var shelf = story.SceneObject.GetComponent<Quillfern.Lumbrook2.Hiding.HidingShelf>() is not null;
            var picture = ScreenBox(story.Find(shelf ? "Entry" : "Picture")!.SceneObject);
            // For the shelf, first and last are the same row, so the checks below measure it as a
            // whole.
            var first = ScreenBox(story.Find(shelf ? "Hidings" : "Acts/Row/BT_ACT_1")!.SceneObject);
            var last = ScreenBox(story.Find(shelf ? "Hidings" : "Acts/Row/BT_ACT_3")!.SceneObject);
            var name = $"{story.SceneObject.Name} on {width}x{height}";
            if (tall)
            {
                // Screen y grows upward, so "above" means that the picture's lowest edge is higher
                // than the buttons' top edge.
                Assert.True(picture.Min.Y > first.Max.Y, $"{name}: the picture ({picture.Min.Y}..{picture.Max.Y}) is not above the act buttons (top {first.Max.Y})");
                Assert.True(first.Min.X >= picture.Min.X - 1f && last.Max.X <= picture.Max.X + 1f, $"{name}: the act buttons do not stand under the picture");
                // Stacked, the picture takes most of the width instead of a third of it.
                Assert.True(picture.Max.X - picture.Min.X > 0.6f * width, $"{name}: the picture is {picture.Max.X - picture.Min.X} px wide");
            }
            else
            {
                Assert.True(picture.Max.X < first.Min.X, $"{name}: the picture is not beside the act buttons");
            }
            // Holds in both layouts, so neither stacking nor a low window may shrink the buttons
            // under 48 px.
            Assert.True(first.Max.Y - first.Min.Y >= 48f, $"{name}: an act button is {first.Max.Y - first.Min.Y} px tall");
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1080)]
    [InlineData(600, 850)]
    public void The_background_picture_covers_the_whole_window(int width, int height)
    {
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step(2);
        Runtime.Screen.SetSize(width, height);
        Step(2);
        var camera = Camera.Main!;
        // These bounds are in world units, so both corners go through the camera before they can
        // be compared with pixels.
        var picture = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "Background").GetComponent<SpriteRenderer>()!.Bounds;
        var low = camera.WorldToScreenPoint(picture.Min);
        var high = camera.WorldToScreenPoint(picture.Max);

        // Covering means that the corners lie on or beyond the window's edges; a picture ending
        // inside by any amount leaves a gap and fails.
        Assert.True(low.X <= 0f && high.X >= width, $"the background spans x {low.X}..{high.X} of {width}");
        Assert.True(low.Y <= 0f && high.Y >= height, $"the background spans y {low.Y}..{high.Y} of {height}");
    }
}
