/*
 * Checks transform arithmetic with values that can be worked out by hand: world and local
 * placement, reparenting, Euler angles, sibling order and rectangle layout. Vector positions go
 * through Near, which allows for rounding. No test steps a frame, so every result must be correct
 * as soon as a property is set.
 */
using System.Numerics;

namespace Quillfern.Host.Tests.Objects;

public sealed class TransformTests : HostFixture
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, keepWorldPlacement: false);
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then rotation, then position: (1,0,0) doubles to (2,0,0), turns 90 degrees about
        // Z to (0,2,0), and moves to (10,2,0).
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 0, 90), child.EulerAngles, 1e-3f);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        child.Position = new Vector3(10, 4, 0);
        // The inverse path: subtracting the parent's position gives (0,4,0), turning back gives
        // (4,0,0), and halving gives (2,0,0).
        Near(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_asked_not_to()
    {
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(5, 5, 0);
        var moving = new SceneObject("m").Transform;
        moving.Position = new Vector3(1, 2, 3);

        moving.SetParent(a);
        Near(new Vector3(1, 2, 3), moving.Position);
        // Keeping the world position changes the local one: (1,2,3) minus (5,5,0) is (-4,-3,3).
        Near(new Vector3(-4, -3, 3), moving.LocalPosition);

        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(100, 0, 0);
        moving.SetParent(b, keepWorldPlacement: false);
        Near(new Vector3(-4, -3, 3), moving.LocalPosition);
        // Here the local position is kept and the world one moves: 100 - 4 is 96.
        Near(new Vector3(96, -3, 3), moving.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 10)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        // Compares rotations instead of angles, because different angle triples can describe the
        // same rotation.
        Assert.True(Rotations.Angle(Rotations.Euler(back), Rotations.Euler(x, y, z)) < 0.01f, $"{back}");
        Assert.All(new[] { back.X, back.Y, back.Z }, v => Assert.InRange(v, 0f, 360f));
    }

    [Fact]
    public void Siblings_keep_their_index_order_and_can_move_to_last()
    {
        var parent = new SceneObject("p").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
            new SceneObject(n).Transform.SetParent(parent);
        // Moving "a" to the end shifts "b" and "c" down by one, so "a" gets index 2.
        parent.GetChild(0).SetAsLastSibling();
        Assert.Equal("b,c,a", string.Join(",", parent.Children.Select(c => c.SceneObject.Name)));
        Assert.Equal(2, parent.Find("a")!.SiblingIndex);
        Assert.Equal("p/a", parent.Find("a")!.HierarchyPath);
        // Attaching a transform to its own child would form a cycle, so it is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent.GetChild(0)));
    }

    [Fact]
    public void A_rect_transform_places_itself_from_anchors_pivot_and_size()
    {
        var root = new SceneObject("canvas", rectTransform: true).RectTransform!;
        root.SizeDelta = new Vector2(1920, 1080);
        var panel = new SceneObject("panel", rectTransform: true).RectTransform!;
        panel.SetParent(root, keepWorldPlacement: false);

        // Stretched over the right half with 10 px margins.
        panel.SetAnchors(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(10, 10), new Vector2(-10, -10));
        // The right half is 960 wide, less 10 on each side gives 940; the height is 1080 - 20 =
        // 1060.
        Assert.Equal(new Vector2(940, 1060), panel.Size);
        // Positions count from the root's centre: the panel spans x from 10 to 950, and its middle
        // is 480.
        Near(new Vector3(480, 0, 0), panel.LocalPosition);

        // Anchored to the top-left corner, pivot at its own top left.
        var button = new SceneObject("button", rectTransform: true).RectTransform!;
        button.SetParent(root, keepWorldPlacement: false);
        // With both anchors at one point there is nothing to stretch, so SizeDelta is the size
        // itself.
        button.AnchorMin = button.AnchorMax = new Vector2(0, 1);
        button.Pivot = new Vector2(0, 1);
        button.SizeDelta = new Vector2(120, 80);
        button.AnchoredPosition = new Vector2(20, -20);
        // The root's top-left corner is (-960, 540), and adding (20, -20) gives the pivot's place.
        Near(new Vector3(-940, 520, 0), button.LocalPosition);
        // The rectangle is measured from the pivot, so with a top-left pivot it reaches 80 below
        // zero.
        Assert.Equal(new Rect(0, -80, 120, 80), button.Rect);

        // The parent grows: anchored children follow.
        root.SizeDelta = new Vector2(1000, 500);
        // The corner is now (-500, 250), which gives (-480, 230). The panel gets 500 - 20 = 480
        // both ways.
        Near(new Vector3(-480, 230, 0), button.LocalPosition);
        Assert.Equal(new Vector2(480, 480), panel.Size);
    }
}
