/*
 * Checks where vertical and horizontal layout groups place their children and when they lay out
 * again. Each test builds a panel on a canvas, adds children, and calls Step to run frames, since
 * positions are read only after the group has had a frame to react. Results are compared in the
 * panel's own space, where y grows upwards from the centre.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.UI;

public sealed class LayoutGroupTests : GraphicsFixture
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>The child's rectangle in its group's space (origin at the group's centre).</summary>
    private static Rect InGroup(RectTransform group, RectTransform child)
    {
        // Corner 0 is the bottom left and corner 2 the top right. Converting them back through the
        // group removes the canvas placement and scale.
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        var min = group.InverseTransformPoint(corners[0]);
        var max = group.InverseTransformPoint(corners[2]);
        return Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    [Fact]
    public void A_vertical_group_stacks_active_children_from_the_top_with_padding_and_spacing()
    {
        var canvas = CreateCanvas();
        var panel = CreateRect("Panel", canvas.Transform, Centre, new Vector2(300, 500));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 20);
        group.Spacing = 5;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        var first = CreateRect("First", panel, Vector2.Zero, new Vector2(50, 50));
        var skipped = CreateRect("Skipped", panel, Vector2.Zero, new Vector2(50, 70));
        skipped.SceneObject.SetActive(false);
        var second = CreateRect("Second", panel, Vector2.Zero, new Vector2(50, 100));
        var label = CreateRect("Label", panel, Vector2.Zero, new Vector2(50, 10));
        label.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        // With height control off, the label keeps its own height of 10 and its preferred height
        // of 40 is ignored.
        group.ChildControlHeight = false;
        Step();

        // The panel spans x from -150 to 150 and y from -250 to 250. Padding leaves a width of 300
        // - 20 = 280 from x = -140 and a top edge at 230, so the first child starts at 230 - 50 =
        // 180. The next starts at 180 - 5 - 100 = 75; the inactive child takes neither room nor
        // spacing.
        Assert.Equal(new Rect(-140, 180, 280, 50), InGroup(panel, first));
        Assert.Equal(new Rect(-140, 75, 280, 100), InGroup(panel, second));
        Assert.Equal(new Rect(-140, 60, 280, 10), InGroup(panel, label));
        Assert.Equal(20 + 50 + 5 + 100 + 5 + 10 + 20, group.PreferredHeight);

        group.ChildControlHeight = true;
        Step();
        // The label now takes its preferred height: 75 - 5 - 40 = 30.
        Assert.Equal(new Rect(-140, 30, 280, 40), InGroup(panel, label));
    }

    [Fact]
    public void A_horizontal_group_aligns_its_row_and_can_share_spare_room()
    {
        var canvas = CreateCanvas();
        var panel = CreateRect("Row", canvas.Transform, Centre, new Vector2(300, 100));
        var group = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.Spacing = 10;
        var left = CreateRect("Left", panel, Vector2.Zero, new Vector2(50, 40));
        var right = CreateRect("Right", panel, Vector2.Zero, new Vector2(50, 60));
        Step();

        // The row is 50 + 10 + 50 = 110 wide, so centred it starts at -55 and the second child at
        // -55 + 50 + 10 = 5. Each child is centred vertically by its own height.
        Assert.Equal(new Rect(-55, -20, 50, 40), InGroup(panel, left));
        Assert.Equal(new Rect(5, -30, 50, 60), InGroup(panel, right));

        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        Step();
        // The two children share 300 - 10 = 290, so each is 145 wide. Height is still not
        // controlled and stays as it was.
        Assert.Equal(new Rect(-150, -20, 145, 40), InGroup(panel, left));
        Assert.Equal(new Rect(5, -30, 145, 60), InGroup(panel, right));
    }

    [Fact]
    public void A_group_lays_out_again_only_when_something_it_reads_changed()
    {
        var canvas = CreateCanvas();
        var panel = CreateRect("Panel", canvas.Transform, Centre, new Vector2(300, 500));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        var child = CreateRect("Child", panel, Vector2.Zero, new Vector2(50, 50));
        Step();
        var stamp = group.LayoutStamp;

        // Neither idle frames nor moving the panel changes a size the group works from, so the
        // stamp must stay the same.
        Step(5);
        panel.AnchoredPosition += new Vector2(30, 0);
        Step();
        Assert.Equal(stamp, group.LayoutStamp);

        // A child's new size must cause exactly one more layout, and so must a new child below.
        child.SizeDelta = new Vector2(50, 80);
        Step();
        Assert.Equal(stamp + 1, group.LayoutStamp);

        CreateRect("Another", panel, Vector2.Zero, new Vector2(50, 50));
        Step();
        Assert.Equal(stamp + 2, group.LayoutStamp);
    }
}
