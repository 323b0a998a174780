/*
 * Drives a ScrollRect with simulated touches and checks dragging, gliding, edge resistance, direct
 * positioning, and how pointers reach things in the content. Tests call CreateScrollView first,
 * which fills _scroll and _content; Swipe then feeds press, moves and release with a frame after
 * each. The content hangs from the viewport's top edge, so its anchored Y is the distance
 * scrolled: 0 at the top and 1200 - 400 = 800 at the bottom.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.UI;

public sealed class ScrollRectTests : GraphicsFixture
{
    private static readonly Vector2 Centre = new(960, 540);

    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;

    /// <summary>A 400×400 vertical scroll view with 1200 units of content hanging from its top edge.</summary>
    private void CreateScrollView()
    {
        var canvas = CreateCanvas();
        var viewport = CreateRect("Scroll", canvas.Transform, Centre, new Vector2(400, 400));
        // The content has no graphic of its own, so in the swipe tests this image is what lies
        // under the pointer.
        viewport.SceneObject.AddComponent<Image>();
        _scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        _content = new SceneObject("Content", rectTransform: true).RectTransform!;
        _content.SetParent(viewport, keepWorldPlacement: false);
        // Anchors and pivot all sit at the top centre, so an anchored position of zero lines up
        // the two top edges and a positive Y moves the content up.
        _content.AnchorMin = new Vector2(0.5f, 1f);
        _content.AnchorMax = new Vector2(0.5f, 1f);
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.SizeDelta = new Vector2(400, 1200);
        _content.AnchoredPosition = Vector2.Zero;
        _scroll.Content = _content;
        Step();
    }

    /// <summary>Presses, moves up in steps of <paramref name="step"/> pixels a frame, and lets go.</summary>
    private void Swipe(Vector2 from, float step, int moves)
    {
        Input.Press(0, from);
        Step();
        for (var i = 1; i <= moves; i++)
        {
            // Each position is measured from the start of the press, not from the last move, so
            // the total drag is step × moves.
            Input.Move(0, from + new Vector2(0, step * i));
            Step();
        }
        Input.Release(0);
        // This frame handles the release, so a position read after Swipe already includes the
        // first glide or spring movement.
        Step();
    }

    [Fact]
    public void A_drag_scrolls_the_content_and_the_release_glides_on_and_slows_to_a_stop()
    {
        CreateScrollView();

        Swipe(Centre, 20f, 6);

        var released = _content.AnchoredPosition.Y;
        // 120 units dragged, then the first frame of gliding.
        Assert.InRange(released, 120.1f, 200f);
        Assert.True(_scroll.Velocity.Y > 0f);
        // Starting from the largest float lets the first frame pass; after that each frame must
        // move the content up, but less than the frame before.
        var previousStep = float.MaxValue;
        var previous = released;
        for (var i = 0; i < 10; i++)
        {
            Step();
            var moved = _content.AnchoredPosition.Y - previous;
            Assert.True(moved > 0f && moved < previousStep, $"Frame {i}: moved {moved} after {previousStep}.");
            previousStep = moved;
            previous = _content.AnchoredPosition.Y;
        }
        // The glide has to end in a velocity of exactly zero, not merely a small one, or the
        // content would keep creeping.
        Step(600);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        var rest = _content.AnchoredPosition.Y;
        Step();
        Assert.Equal(rest, _content.AnchoredPosition.Y);
    }

    /// <summary>
    /// The finger travels 5 × -40 = -200 pixels away from the top edge, but the content may follow
    /// by less than 160. Ninety frames later it is back at 0, which is normalised position 1, the
    /// top.
    /// </summary>
    [Fact]
    public void Pulled_past_its_edge_the_content_resists_and_springs_back()
    {
        CreateScrollView();

        Swipe(Centre, -40f, 5);

        var pulled = _content.AnchoredPosition.Y;
        Assert.InRange(pulled, -159f, -1f);
        Step(90);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Stop_movement_and_normalized_position_place_the_content()
    {
        CreateScrollView();
        Swipe(Centre, 30f, 5);

        // The swipe leaves the content gliding, so five more frames without movement show that
        // StopMovement ended the glide.
        _scroll.StopMovement();
        var stopped = _content.AnchoredPosition.Y;
        Step(5);
        Assert.Equal(stopped, _content.AnchoredPosition.Y);

        // The normalised position runs from 0 at the bottom to 1 at the top: 0 gives the full 800
        // units and 0.5 gives 400. Both take effect without a frame in between.
        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, _content.AnchoredPosition.Y, 3);
        _scroll.NormalizedPosition = new Vector2(0f, 0.5f);
        Assert.Equal(400f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_content_scrolls_instead_of_clicking()
    {
        CreateScrollView();
        // Position is counted from the content's bottom left corner, so 1100 of 1200 puts the
        // button's middle 100 units below the top edge, inside the viewport.
        var button = CreateRect("Item", _content, new Vector2(200, 1100), new Vector2(300, 80));
        button.AnchorMin = Vector2.Zero;
        button.SceneObject.AddComponent<Image>();
        var clicks = 0;
        var control = button.SceneObject.AddComponent<Button>();
        control.OnClick.AddListener(() => clicks++);
        var onButton = RectTransformUtility.WorldToScreenPoint(null, button.Position);

        Input.Press(0, onButton);
        Step();
        Assert.True(control.IsPointerDown);
        // Sixty pixels is enough to turn the press into a drag. The button must lose its pressed
        // state at that moment, before the release, for the click to be dropped.
        Input.Move(0, onButton + new Vector2(0, 60));
        Step();
        Assert.False(control.IsPointerDown);
        Input.Release(0);
        Step();

        Assert.Equal(0, clicks);
        Assert.True(_content.AnchoredPosition.Y > 0f);
    }

    [Fact]
    public void Content_scrolled_out_of_the_viewport_does_not_catch_pointers()
    {
        CreateScrollView();
        // Hangs below the 400-unit window (on screen at y 140) until the content scrolls up.
        var item = CreateRect("Below", _content, new Vector2(200, 600), new Vector2(300, 80));
        item.SceneObject.AddComponent<Image>();
        var below = RectTransformUtility.WorldToScreenPoint(null, item.Position);
        Step();

        Assert.False(EventSystem.Current!.Raycast(below, out _));

        // Half of the 800-unit range lifts the item from y 140 to y 540, the middle of the
        // viewport, where the same raycast now finds it.
        _scroll.VerticalNormalizedPosition = 0.5f;
        Step();
        var inside = RectTransformUtility.WorldToScreenPoint(null, item.Position);
        Assert.True(EventSystem.Current.Raycast(inside, out var hit));
        Assert.Same(item.SceneObject, hit.SceneObject);
    }
}
