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
        var (button, centre) = AddButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Backend.Script.Press(0, centre);
        Step();
        Backend.Script.Release(0);
        Step(3);

        Assert.Equal(1, clicks);
    }

    [WindowFact]
    public void TapBesideTheButtonDoesNotClickIt()
    {
        var (button, centre) = AddButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Backend.Script.Press(0, centre + new Vector2(200, 0));
        Step();
        Backend.Script.Release(0);
        Step(3);

        Assert.Equal(0, clicks);
    }

    [WindowFact]
    public void RealClickThroughTheXServerReachesTheButtonAsTheMouse()
    {
        var (button, centre) = AddButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var touchesSeen = 0;
        Step(2);

        RealPointer.MoveOver(Window, Runtime.Screen.Height, centre);
        StepFor(TimeSpan.FromMilliseconds(150), ref touchesSeen);
        Xdotool.Run("mousedown", "1");
        StepFor(TimeSpan.FromMilliseconds(150), ref touchesSeen);
        Xdotool.Run("mouseup", "1");
        StepFor(TimeSpan.FromMilliseconds(150), ref touchesSeen);

        Assert.Equal(1, clicks);
        Assert.Equal(0, touchesSeen);
        Assert.True(Vector2.Distance(Runtime.Input.MousePosition, centre) < 2f, $"Mouse at {Runtime.Input.MousePosition}, expected {centre}.");
    }

    [WindowFact]
    public void TenInstantClicksThroughTheXServerAreTenClicks()
    {
        var (button, centre) = AddButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var touchesSeen = 0;
        Step(2);
        RealPointer.MoveOver(Window, Runtime.Screen.Height, centre);
        StepFor(TimeSpan.FromMilliseconds(100), ref touchesSeen);

        for (var i = 0; i < 10; i++)
        {
            Xdotool.Run("click", "1");
            Step();
        }
        StepFor(TimeSpan.FromMilliseconds(200), ref touchesSeen);

        Assert.Equal(10, clicks);
    }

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

    private (Button Button, Vector2 Centre) AddButton()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var ui = new UiScene(Scene);
        var image = ui.Image("Button", ui.Canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(120, 70), null, TestArt.Blue);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return (button, new Vector2(100, 75));
    }
}
