/*
 * Clicks a button on a canvas, by the backend's input script and by xdotool through the X server,
 * and counts how often its click list runs. AddButton builds the scene and gives the counter and
 * the button's centre, and the test then presses there and steps the game. Scripted input needs a
 * few frames, while real input also needs real time to arrive, so those tests step by the clock.
 */
using System.Diagnostics;
using System.Numerics;
using Quillfern.Testing;

namespace Quillfern.Host.Window.Tests;

public sealed class PointerInputTests : WindowTest
{
    public PointerInputTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void InjectedTapOnTheButtonRunsItsClickList()
    {
        var (clicks, centre) = AddButton();

        Backend.Script.Press(0, centre);
        Step();
        Backend.Script.Release(0);
        Step(3);

        Assert.Equal(1, clicks.Count);
    }

    [WindowFact]
    public void TapBesideTheButtonDoesNotClickIt()
    {
        var (clicks, centre) = AddButton();

        // The button spans 40 to 160 across, and this press lands at 300.
        Backend.Script.Press(0, centre + new Vector2(200, 0));
        Step();
        Backend.Script.Release(0);
        Step(3);

        Assert.Equal(0, clicks.Count);
    }

    [WindowFact]
    public void RealClickThroughTheXServerReachesTheButtonAsTheMouse()
    {
        var (clicks, centre) = AddButton();
        var touchesSeen = 0;
        // Touches are added up over the whole click, to show that the real pointer arrives as a
        // mouse and not as a finger.
        PointAt(centre, TimeSpan.FromMilliseconds(150), ref touchesSeen);
        Xdotool.Run("mousedown", "1");
        StepFor(TimeSpan.FromMilliseconds(150), ref touchesSeen);
        Xdotool.Run("mouseup", "1");
        StepFor(TimeSpan.FromMilliseconds(150), ref touchesSeen);

        Assert.Equal(1, clicks.Count);
        Assert.Equal(0, touchesSeen);
        Assert.True(Vector2.Distance(Runtime.Input.MousePosition, centre) < 2f, $"Mouse at {Runtime.Input.MousePosition}, expected {centre}.");
    }

    [WindowFact]
    public void TenInstantClicksThroughTheXServerAreTenClicks()
    {
        var (clicks, centre) = AddButton();
        var touchesSeen = 0;
        PointAt(centre, TimeSpan.FromMilliseconds(100), ref touchesSeen);

        // Ten clicks are twenty button changes, but this loop steps ten frames, so at least ten
        // changes are still waiting when it ends.
        for (var i = 0; i < 10; i++)
        {
            Xdotool.Run("click", "1");
            Step();
        }
        // A busy X server may hand the clicks over late; each frame takes one button change, so wait for them
        // (a lost click still fails, a late one does not).
        var clock = Stopwatch.StartNew();
        while (clicks.Count < 10 && clock.Elapsed < TimeSpan.FromSeconds(3))
            StepFor(TimeSpan.FromMilliseconds(50), ref touchesSeen);
        // Steps on after the tenth click, so that one click too many would also be counted and
        // fail the test.
        StepFor(TimeSpan.FromMilliseconds(100), ref touchesSeen);

        Assert.Equal(10, clicks.Count);
    }

    /// <summary>Moves the real pointer over the point and steps while the move arrives.</summary>
    private void PointAt(Vector2 centre, TimeSpan settle, ref int touchesSeen)
    {
        // The interface gets two frames to be laid out before the pointer goes over it.
        Step(2);
        RealPointer.MoveOver(Window, Runtime.Screen.Height, centre);
        StepFor(settle, ref touchesSeen);
    }

    /// <summary>
    /// Steps until the real time has passed, with a short sleep that lets X events come in. The
    /// count grows by the touches of each frame, so one finger held for three frames adds three.
    /// </summary>
    private void StepFor(TimeSpan time, ref int touchesSeen)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time)
        {
            Step();
            touchesSeen += Runtime.Input.TouchCount;
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// A class, so that the click listener and the test share one counter; a number in the returned
    /// tuple would be a copy that stays at zero.
    /// </summary>
    private sealed class Clicks
    {
        public int Count;
    }

    /// <summary>A button on the canvas, its clicks counted, and its centre on the screen.</summary>
    private (Clicks Clicks, Vector2 Centre) AddButton()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var ui = new UiScene(Scene);
        var image = ui.Image("Button", ui.Canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(120, 70), null, TestArt.Blue);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var clicks = new Clicks();
        button.OnClick.AddListener(() => clicks.Count++);
        // The button starts at 40, 40 and measures 120 by 70, so its centre is 40 + 60 and 40 +
        // 35.
        return (clicks, new Vector2(100, 75));
    }
}
