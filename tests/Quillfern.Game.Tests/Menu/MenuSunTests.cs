/*
 * Checks that the menu's sun stays whole inside the window and clear of the parents' button, for
 * window shapes from 1.25 to about 2.37 times as wide as high. The sun's world bounds go through
 * the camera to become pixels, while the button's corners are used as pixels directly.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.Game.Tests.Menu;

public sealed class MenuSunTests : RealActFixture
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_sun_shows_whole_and_clear_of_the_parents_button(int width, int height)
    {
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step(2);
        Runtime.Screen.SetSize(width, height);
        Step(2);
        var camera = Camera.Main!;
        var sun = Runtime.Scenes.FindObjectOfType<StayInView>()!.GetComponent<SpriteRenderer>()!.Bounds;
        var low = camera.WorldToScreenPoint(sun.Min);
        var high = camera.WorldToScreenPoint(sun.Max);
        var button = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas").Transform.Find("ParentsButton")!.SceneObject.RectTransform!;
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetWorldCorners(corners);

        Assert.InRange(low.X, 0f, width);
        Assert.InRange(high.X, 0f, width);
        Assert.InRange(low.Y, 0f, height);
        Assert.InRange(high.Y, 0f, height);
        // The rays reach 124 of the picture's 140 half-width from the sun's centre.
        var centre = (low + high) * 0.5f;
        // For a sun drawn 280 px wide this gives a radius of 124 px.
        var radius = (high.X - low.X) * 0.5f * 124f / 140f;
        // Clamping the sun's centre to the button's rectangle gives the button's nearest point. A
        // centre inside the button gives distance 0 and fails.
        var nearest = new Vector2(Math.Clamp(centre.X, corners[0].X, corners[2].X), Math.Clamp(centre.Y, corners[0].Y, corners[2].Y));
        Assert.True(Vector2.Distance(nearest, new Vector2(centre.X, centre.Y)) > radius, $"the sun at {centre} reaches the button");
    }
}
