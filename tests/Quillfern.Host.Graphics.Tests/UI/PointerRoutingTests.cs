/*
 * Drives simulated touches and mouse input through the event system and checks what UI elements
 * receive: enter, press, click and exit events, button states, slider values and hits on scaled or
 * world space canvases. Input calls only queue up what the pointer does; Step then runs the frames
 * in which it is routed, so checks come after a Step. Most tests place one 200 by 100 button at
 * the centre of a 1920 by 1080 canvas and count its clicks.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.UI;

public sealed class PointerRoutingTests : GraphicsFixture
{
    private static readonly Vector2 Centre = new(960, 540);
    /// <summary>
    /// The centred button covers x from 860 to 1060 and y from 490 to 590, so this point misses it.
    /// </summary>
    private static readonly Vector2 Outside = new(100, 100);

    /// <summary>
    /// The image is what the pointer hits and what the button tints; tests that need to see the
    /// tint or turn off hits use the returned image.
    /// </summary>
    private (Button Button, Image Image) CreateButton(Canvas canvas, Vector2 center, string name = "Button")
    {
        var rect = CreateRect(name, canvas.Transform, center, new Vector2(200, 100));
        var image = rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        return (button, image);
    }

    [Fact]
    public void A_tap_on_a_button_is_over_the_ui_for_that_finger_and_clicks_it()
    {
        var canvas = CreateCanvas();
        var (button, image) = CreateButton(canvas, Centre);
        var probe = button.SceneObject.AddComponent<PointerProbe>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Step();

        Input.Press(3, Centre);
        Step();
        Assert.True(EventSystem.Current!.IsPointerOverUI(3));
        // The answer is given per pointer, so finger 3 on the button says nothing about finger 4
        // or the mouse.
        Assert.False(EventSystem.Current.IsPointerOverUI(4));
        Assert.False(EventSystem.Current.IsPointerOverUI(PointerEventData.MousePointerId));
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.PressedColor, image.TintColor);
        // A press alone is not a click; that comes with the release.
        Assert.Equal(0, clicks);

        Input.Release(3);
        Step();
        Assert.Equal(1, clicks);
        // A lifted finger cannot hover, so its exit follows the click at once. The mouse, in the
        // next test, exits only when it moves away.
        Assert.Equal(["enter:3", "down:3", "up:3", "click:3", "exit:3"], probe.Heard);
        Assert.Equal(SelectionState.Normal, button.CurrentState);

        Step();
        Assert.False(EventSystem.Current.IsPointerOverUI(3));
    }

    [Fact]
    public void The_mouse_is_pointer_minus_one_and_hovering_tints_and_scales_the_button()
    {
        var canvas = CreateCanvas();
        var (button, image) = CreateButton(canvas, Centre);
        button.HighlightedScale = 1.1f;
        button.PressedScale = 0.9f;
        var probe = button.SceneObject.AddComponent<PointerProbe>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Input.MoveMouse(Centre);
        Step();
        Assert.True(EventSystem.Current!.IsPointerOverUI(PointerEventData.MousePointerId));
        Assert.Equal(button.HighlightedColor, image.TintColor);
        // Only x and y are scaled; z stays 1.
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), button.Transform.LocalScale);

        Input.PressMouse(0);
        Step();
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), button.Transform.LocalScale);
        Input.ReleaseMouse(0);
        Step();
        // The mouse is still over the button after the release, so it has to move off before the
        // exit is heard and the scale and tint return to normal.
        Input.MoveMouse(Outside);
        Step();

        Assert.Equal(1, clicks);
        Assert.Equal(["enter:-1", "down:-1", "up:-1", "click:-1", "exit:-1"], probe.Heard);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(Color.White, image.TintColor);
    }

    /// <summary>
    /// The first case presses a working button but lets go outside it; the second presses and
    /// releases over a button that is not interactable.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void No_click_when_released_elsewhere_or_not_interactable(bool interactable, bool releaseOver)
    {
        var canvas = CreateCanvas();
        var (button, _) = CreateButton(canvas, Centre);
        button.Interactable = interactable;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Input.Press(0, Centre);
        // The press gets a frame of its own, so it has landed on the button before the pointer
        // moves off and is released.
        Step();
        if (!releaseOver)
            Input.Move(0, Outside);
        Input.Release(0);
        Step(2);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_front_most_element_takes_the_pointer_and_a_press_on_a_child_reaches_the_button()
    {
        var back = CreateCanvas(sortingOrder: 0);
        var front = CreateCanvas(sortingOrder: 10);
        var (hidden, _) = CreateButton(front, Centre, "front");
        var (covered, _) = CreateButton(back, Centre, "back");
        // (100, 50) is the middle of the 200 by 100 button, so the label lies right under the
        // pointer and takes the hit. It has no click handler, so the press must pass up to its
        // parent button.
        var label = CreateRect("Label", hidden.Transform, new Vector2(100, 50), new Vector2(80, 30));
        label.SceneObject.AddComponent<Text>().Value = "Go";
        var frontClicks = 0;
        var backClicks = 0;
        hidden.OnClick.AddListener(() => frontClicks++);
        covered.OnClick.AddListener(() => backClicks++);

        // Press and release are queued before the same step, and must still count as a full click.
        Input.Press(1, Centre);
        Input.Release(1);
        Step(2);
        Assert.Equal((1, 0), (frontClicks, backClicks));

        // A graphic that is no raycast target lets pointers through to what lies behind.
        hidden.GetComponent<Image>()!.RaycastTarget = false;
        // The label has to be switched off as well as the image, or it would go on catching the
        // press for the front button.
        label.SceneObject.GetComponent<Text>()!.RaycastTarget = false;
        Input.Press(1, Centre);
        Input.Release(1);
        Step(2);
        // The front count stays at 1 from the first tap, so the second tap reached only the button
        // behind.
        Assert.Equal((1, 1), (frontClicks, backClicks));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_button_still_clicks()
    {
        var canvas = CreateCanvas();
        var (button, _) = CreateButton(canvas, Centre);
        var clicks = 0;
        // The throwing listener is added first, so the count below rises only if the remaining
        // listeners still run after it.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);

        Input.Press(0, Centre);
        Input.Release(0);
        Step(2);

        Assert.Equal(1, clicks);
        Assert.True(Logs.Contains("boom"));
    }

    [Fact]
    public void A_slider_follows_the_press_along_its_track()
    {
        var canvas = CreateCanvas();
        var rect = CreateRect("Slider", canvas.Transform, Centre, new Vector2(400, 40));
        rect.SceneObject.AddComponent<Image>();
        var fill = CreateRect("Fill", rect, Vector2.Zero, Vector2.Zero);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The track runs from x = 760 to 1160, so a press at 1060 gives (1060 - 760) / 400 = 0.75.
        Input.Press(0, Centre + new Vector2(100, 0));
        Step();
        // x = 660 lies left of the track. The drag still follows the finger there, and the value
        // is held at 0 instead of going negative.
        Input.Move(0, Centre + new Vector2(-300, 0));
        Step();

        Assert.Equal([0.75f, 0f], values);
        Assert.Equal(0f, slider.Value);
        // The fill shows the value through its right anchor, which is why it can be created with
        // no size.
        Assert.Equal(0f, fill.AnchorMax.X);
    }

    [Fact]
    public void A_scaled_canvas_keeps_its_layout_in_reference_units_on_a_larger_screen()
    {
        var canvas = CreateCanvas();
        var (button, _) = CreateButton(canvas, Centre);
        // Twice the reference size in both directions, so the scale factor becomes 2 while the
        // canvas still measures 1920 by 1080 in its own units.
        Runtime.Screen.SetSize(3840, 2160);
        Step();

        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1920, 1080), canvas.RectTransform.Size);
        // The button's centre is now at pixel (1920, 1080) and it covers x from 1720 to 2120, so
        // the old centre (960, 540) no longer hits it.
        Assert.True(EventSystem.Current!.Raycast(new Vector2(1920, 1080), out var hit));
        Assert.Same(button.SceneObject, hit.SceneObject);
        Assert.False(EventSystem.Current.Raycast(Centre, out _));
    }

    [Fact]
    public void A_world_space_canvas_is_hit_through_its_camera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var canvas = CreateCanvas();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.RectTransform.SizeDelta = new Vector2(800, 600);
        // At 0.01 the 800 by 600 canvas is 8 by 6 world units and the button 2 by 1. The shift to
        // x = 1 below keeps the button away from the middle of the screen, so a hit test that
        // ignored the camera's projection would not pass by luck.
        canvas.RectTransform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.LocalPosition = new Vector3(1, 0, 0);
        var (button, _) = CreateButton(canvas, new Vector2(400, 300));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Projects the button's world position to the pixel where the camera shows it, which is
        // where the finger has to press.
        var onButton = camera.WorldToScreenPoint(button.Transform.Position);

        Input.Press(0, new Vector2(onButton.X, onButton.Y));
        Input.Release(0);
        // A second finger taps 150 pixels to the right, past the button's edge, so only the first
        // tap may count.
        Input.Press(1, new Vector2(onButton.X + 150, onButton.Y));
        Input.Release(1);
        Step(2);

        Assert.Equal(1, clicks);
    }
}
