/*
 * Drives the act's zoom with simulated wheel and finger input and checks three things together:
 * the rig's zoom factor, the camera's orthographic size and the world point under the gesture. The
 * constructor opens the act, so a test starts at the authored view, where the zoom is 1. Input
 * calls are followed by a Step before a result is read, because the game reacts while frames run.
 * Checks against the world's borders come after two simulated seconds, once the elastic limits
 * have settled.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Rig;

public sealed class ZoomTests : RealActFixture
{
    /// <summary>
    /// Spans x -17.28 to 17.28 and y -5.4 to 5.4. At zoom 1 the view's half height is also 5.4, so
    /// vertically there is no room to move.
    /// </summary>
    private static readonly Rect World = new(-17.28f, -5.4f, 34.56f, 10.8f);

    public ZoomTests() => OpenAct("Meadow_Act1");

    private Camera View => Camera.Main!;

    /// <summary>
    /// Works out the view's edges from the orthographic size and the aspect. At 16:9 and zoom 1 the
    /// half width is 9.6, which leaves the camera's X between -7.68 and 7.68. Call it after the
    /// view has settled, since the tolerance is just 0.01.
    /// </summary>
    private void AssertViewInsideWorld()
    {
        var camera = View;
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * camera.Aspect;
        var at = camera.Transform.Position;
        // The elastic margin of the act's limits lets the view peek half a unit past the side while it settles.
        Assert.InRange(at.X - halfWidth, World.X - 0.01f, World.X + World.Width);
        Assert.InRange(at.X + halfWidth, World.X, World.X + World.Width + 0.01f);
        Assert.InRange(at.Y - halfHeight, World.Y - 0.01f, World.Y + World.Height);
        Assert.InRange(at.Y + halfHeight, World.Y, World.Y + World.Height + 0.01f);
    }

    [Fact]
    public void The_wheel_zooms_around_the_pointer_within_one_to_two_times_and_the_view_stays_in_the_world()
    {
        var pointer = new Vector2(1400, 700);
        // Zooming around the pointer means this world point must still lie under the same pixel
        // afterwards.
        var before = View.ScreenToWorldPoint(new Vector3(pointer, 0f));

        Input.ScrollMouse(1f, pointer);
        Step();

        Assert.True(Rig.Zoom > 1f);
        var after = View.ScreenToWorldPoint(new Vector3(pointer, 0f));
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(5.4f / Rig.Zoom, View.OrthographicSize, 4);

        // Twenty notches are more than the range needs, so the exact 2 shows a clamp. Pointing
        // near a corner also pushes the view towards the world's edge.
        for (var i = 0; i < 20; i++)
        {
            Input.ScrollMouse(1f, new Vector2(1910, 1070));
            Step();
        }
        Assert.Equal(2f, Rig.Zoom);
        StepSeconds(2f);
        AssertViewInsideWorld();

        for (var i = 0; i < 20; i++)
        {
            Input.ScrollMouse(-1f, new Vector2(10, 10));
            Step();
        }
        Assert.Equal(1f, Rig.Zoom);
        StepSeconds(2f);
        AssertViewInsideWorld();
    }

    [Fact]
    public void A_pinch_zooms_around_its_centre_finds_nothing_and_stops_at_two_times()
    {
        // High in the sky, where nothing hides and no tab hangs.
        var centre = new Vector2(960, 820);
        var before = View.ScreenToWorldPoint(new Vector3(centre, 0f));
        // The fingers start 200 pixels apart and move to 300, which gives 300 / 200 = 1.5.
        Input.Press(0, centre - new Vector2(100, 0));
        Input.Press(1, centre + new Vector2(100, 0));
        Step(2);
        Input.Move(0, centre - new Vector2(150, 0));
        Input.Move(1, centre + new Vector2(150, 0));
        Step();

        Assert.Equal(1.5f, Rig.Zoom, 3);
        var after = View.ScreenToWorldPoint(new Vector3(centre, 0f));
        Assert.Equal(before.X, after.X, 2);

        // Now 800 pixels apart: 800 / 200 would be 4, but the zoom stops at 2.
        Input.Move(0, centre - new Vector2(400, 0));
        Input.Move(1, centre + new Vector2(400, 0));
        Step();
        Assert.Equal(2f, Rig.Zoom);
        // The interface hanging in front of the camera keeps its size on screen.
        Assert.Equal(0.5f, Rig.Transform.LocalScale.X, 4);

        // Lifting one finger leaves no pan; pinching in goes back to the authored view, not below.
        Input.Release(1);
        Step();
        // Taken after the lift, so the 700 pixel move of the remaining finger would show here if
        // it panned.
        var still = Rig.translationValues;
        Input.Move(0, centre + new Vector2(300, 0));
        Step(2);
        Assert.Equal(still, Rig.translationValues);
        Input.Release(0);
        Step(2);

        // A new pinch from 600 down to 40 pixels would shrink the zoom far below 1, so it tests
        // the lower limit.
        Input.Press(3, centre - new Vector2(300, 0));
        Input.Press(4, centre + new Vector2(300, 0));
        Step(2);
        Input.Move(3, centre - new Vector2(20, 0));
        Input.Move(4, centre + new Vector2(20, 0));
        Step();
        Assert.Equal(1f, Rig.Zoom);
        Input.Release(3);
        Input.Release(4);
        StepSeconds(2f);
        AssertViewInsideWorld();
        Assert.False(Act.MainCharacterIsFound);
        Assert.Empty(Act.UniqueItems.FindAll(u => u.GetComponent<Quillfern.Lumbrook2.UniqueObjectScript>()!.isFound));
    }

    [Fact]
    public void The_hint_and_the_victory_bring_the_zoom_back_smoothly()
    {
        for (var i = 0; i < 10; i++)
        {
            Input.ScrollMouse(1f, new Vector2(300, 300));
            Step();
        }
        Assert.Equal(2f, Rig.Zoom);

        Act.FindHidenObject();
        Step(3);
        // Both ends are excluded, so a zoom that jumped straight to 1 or had not begun to move
        // would fail.
        Assert.InRange(Rig.Zoom, 1.01f, 1.99f);
        StepSeconds(2f);
        Assert.Equal(1f, Rig.Zoom);

        Input.ScrollMouse(3f, new Vector2(300, 300));
        Step();
        // The second half calls the reset directly instead of playing the act to its victory.
        Rig.ResetCamera();
        Step(3);
        Assert.InRange(Rig.Zoom, 1.01f, 1.99f);
        StepSeconds(2f);
        Assert.Equal(1f, Rig.Zoom);
        Assert.Equal(1f, Rig.Transform.LocalScale.X, 4);
    }
}
