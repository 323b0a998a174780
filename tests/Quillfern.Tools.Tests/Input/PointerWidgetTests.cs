/*
 * Drives buttons, scroll views and shaped images with simulated fingers and checks the events they
 * raise and their order. Button and ScrollView build the widgets under the fixture's canvas, and
 * their listeners append words to the shared _events list, which the tests compare as a whole
 * sequence. Input calls queue a finger's action and Step runs the frames that process it, so a
 * Step has to follow an action before its effect can be asserted. The number of frames matters
 * too, because a button inside a scroll view delays its press.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Input;

public sealed class PointerWidgetTests : UiFixture
{
    private readonly List<string> _events = new();

    private ButtonRepeatable Button(Transform parent, Vector2 offset = default)
    {
        var obj = UiObject("Act button", parent, new Vector2(200, 100), offset);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<ButtonRepeatable>();
        button.onPointerDown.AddListener(() => _events.Add("down"));
        button.onPointerUp.AddListener(() => _events.Add("up"));
        button.onPointerExit.AddListener(() => _events.Add("exit"));
        button.onBeginDrag.AddListener(() => _events.Add("begin drag"));
        button.OnClick.AddListener(() => _events.Add("click"));
        return button;
    }

    /// <summary>
    /// The content is 3000 wide in a view of 1000, which leaves 2000 units of horizontal travel,
    /// and vertical scrolling is off, so a drag shows in X. The type parameter lets a test swap in
    /// its own kind of ScrollRect. The content comes back as the parent for buttons that should
    /// find a scrolling ancestor.
    /// </summary>
    private (ScrollRect scroll, RectTransform content) ScrollView<T>() where T : ScrollRect, new()
    {
        var view = UiObject("Scroll view", CanvasObject.Transform, new Vector2(1000, 600));
        view.AddComponent<Image>();
        var content = UiObject("Content", view.Transform, new Vector2(3000, 600));
        var scroll = view.AddComponent<T>();
        scroll.Content = content.RectTransform;
        scroll.Vertical = false;
        return (scroll, content.RectTransform!);
    }

    [Fact]
    public void Without_a_scrolling_ancestor_the_press_fires_at_once()
    {
        Button(CanvasObject.Transform);
        Step();
        Input.Press(0, Centre);
        Step();

        Assert.Equal(new[] { "down" }, _events);
        Input.Release(0);
        Step();
        // The closing order is fixed: the release comes before the click, and lifting the finger
        // also counts as leaving the button.
        Assert.Equal(new[] { "down", "up", "click", "exit" }, _events);
    }

    [Fact]
    public void Inside_a_scroll_view_a_quick_tap_only_releases()
    {
        var (_, content) = ScrollView<ScrollRect>();
        var button = Button(content);
        Step();
        Assert.NotNull(button.container);

        Input.Press(0, Centre);
        // Three frames stay under the press delay, while the eight of the held-press test outlast
        // it. The ten frames after the release prove that the press does not turn up late.
        Step(3);
        Input.Release(0);
        Step(10);

        Assert.DoesNotContain("down", _events);
        Assert.Contains("up", _events);
    }

    [Fact]
    public void Inside_a_scroll_view_a_held_press_counts_and_a_later_drag_leaves_the_container_still()
    {
        var (scroll, content) = ScrollView<ScrollRect>();
        Button(content);
        Step();

        Input.Press(0, Centre);
        Step(8);
        // The finger has not moved yet, so "begin drag" comes from the held press itself. From
        // here on the button owns the drag, which is why the moves below leave the scroll view
        // alone.
        Assert.Equal(new[] { "down", "begin drag" }, _events);

        var before = content.AnchoredPosition;
        Input.Move(0, Centre + new Vector2(-200, 0));
        Step();
        Input.Move(0, Centre + new Vector2(-300, 0));
        Step();

        Assert.False(scroll.Dragging);
        Assert.Equal(before, content.AnchoredPosition);
    }

    [Fact]
    public void A_finger_that_starts_scrolling_within_the_delay_scrolls_the_container_and_never_presses()
    {
        var (scroll, content) = ScrollView<ScrollRect>();
        Button(content);
        Step();
        var before = content.AnchoredPosition;

        Input.Press(0, Centre);
        // A single frame keeps the first move inside the press delay, so the container gets the
        // drag before the button counts a press.
        Step();
        Input.Move(0, Centre + new Vector2(-100, 0));
        Step();
        Input.Move(0, Centre + new Vector2(-200, 0));
        Step();

        Assert.True(scroll.Dragging);
        Assert.True(content.AnchoredPosition.X < before.X);
        Input.Release(0);
        Step(10);
        Assert.DoesNotContain("down", _events);
        Assert.DoesNotContain("click", _events);
        Assert.False(scroll.Dragging);
    }

    [Fact]
    public void Hover_counts_as_press_when_a_finger_slides_onto_the_button()
    {
        // The button is 200 wide and sits 400 to the right, so it spans 300 to 500 from the centre
        // and the first press misses it.
        var button = Button(CanvasObject.Transform, new Vector2(400, 0));
        button.hoverIsPress = true;
        button.unhoverIsRelease = true;
        Step();

        Input.Press(0, Centre);
        Step();
        Assert.Empty(_events);
        Input.Move(0, Centre + new Vector2(400, 0));
        Step();
        Assert.True(button.pressed);
        Assert.Equal(new[] { "down" }, _events);

        Input.Move(0, Centre);
        Step();
        // The finger is still down here: "up" comes from unhoverIsRelease and follows the exit.
        Assert.Equal(new[] { "down", "exit", "up" }, _events);
        Assert.False(button.pressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_finger()
    {
        var button = Button(CanvasObject.Transform);
        button.Interactable = false;
        Step();
        Input.Press(0, Centre);
        Step();
        Input.Release(0);
        Step();

        Assert.Empty(_events);
    }

    /// <summary>
    /// The image is 200 by 100, so circle, diamond and square reach 50 from the centre, half the
    /// shorter side, and a point on the rim of the circle or diamond is a hit. On the circle, (-35,
    /// 35) lies 49.5 away and hits, while (40, 40) lies 56.6 away and misses. The diamond adds the
    /// two offsets: 25 + 25 = 50 hits and 45 + 45 = 90 misses. Interractable accepts (90, 45),
    /// which lies within the full rectangle.
    /// </summary>
    [Theory]
    [InlineData(CustomImage.RaycastMode.Circle, 50f, 0f, true)]
    [InlineData(CustomImage.RaycastMode.Circle, 0f, -50f, true)]
    [InlineData(CustomImage.RaycastMode.Circle, -35f, 35f, true)]
    [InlineData(CustomImage.RaycastMode.Circle, 51f, 0f, false)]
    [InlineData(CustomImage.RaycastMode.Circle, 40f, 40f, false)]
    [InlineData(CustomImage.RaycastMode.Diamond, 50f, 0f, true)]
    [InlineData(CustomImage.RaycastMode.Diamond, 25f, -25f, true)]
    [InlineData(CustomImage.RaycastMode.Diamond, 45f, 45f, false)]
    [InlineData(CustomImage.RaycastMode.Square, 49f, 49f, true)]
    [InlineData(CustomImage.RaycastMode.Square, 60f, 0f, false)]
    [InlineData(CustomImage.RaycastMode.Interractable, 90f, 45f, true)]
    public void Shaped_images_answer_the_hit_test_around_their_centre(CustomImage.RaycastMode mode, float dx, float dy, bool hit)
    {
        var image = UiObject("Stamp", CanvasObject.Transform, new Vector2(200, 100)).AddComponent<CustomImage>();
        image.raycastMode = mode;
        Step();

        Assert.Equal(hit, image.Raycast(Centre + new Vector2(dx, dy), null));
    }

    [Fact]
    public void A_circle_image_keeps_the_measures_of_its_last_test()
    {
        var image = UiObject("Stamp", CanvasObject.Transform, new Vector2(200, 100)).AddComponent<CustomImage>();
        image.raycastMode = CustomImage.RaycastMode.Circle;
        Step();
        image.Raycast(Centre, null);

        // The size holds half extents, 100 and 50 for a 200 by 100 image, and the radius is the
        // smaller of them.
        Assert.Equal(new Vector2(100, 50), image.size);
        Assert.Equal(50f, image.radius);
        Assert.Equal(Centre, image.center);
    }

    [Fact]
    public void A_scroller_that_refuses_ends_the_drag_at_its_first_move_then_accepts_again()
    {
        var (scroll, content) = ScrollView<CustomScroller>();
        var scroller = (CustomScroller)scroll;
        scroller.onDragBegin.AddListener(() => _events.Add("begin"));
        scroller.onDrag.AddListener(() => _events.Add("drag"));
        scroller.onDragEnd.AddListener(() => _events.Add("end"));
        scroller.onPointerDown.AddListener(() => _events.Add("pointer down"));
        scroller.onPointerUp.AddListener(() => _events.Add("pointer up"));
        scroller.shouldDrag = false;
        Step();

        Drag();
        // The first move raises "begin" and is refused with "end" at once, so no "drag" appears.
        // The release still raises its own "end", so listeners hear two for one gesture. The
        // refusal is used up by this drag, as shouldDrag reads true afterwards.
        Assert.Equal(new[] { "pointer down", "begin", "end", "pointer up", "end" }, _events);
        Assert.True(scroller.shouldDrag);

        _events.Clear();
        var before = content.AnchoredPosition;
        Drag();
        Assert.Equal(new[] { "pointer down", "begin", "drag", "drag", "pointer up", "end" }, _events);
        Assert.NotEqual(before, content.AnchoredPosition);
    }

    /// <summary>
    /// Plays one gesture with a frame after each action, so that press, moves and release are
    /// processed separately. The expected event lists count on exactly two moves.
    /// </summary>
    private void Drag()
    {
        Input.Press(0, Centre);
        Step();
        Input.Move(0, Centre + new Vector2(-100, 0));
        Step();
        Input.Move(0, Centre + new Vector2(-200, 0));
        Step();
        Input.Release(0);
        Step();
    }
}
