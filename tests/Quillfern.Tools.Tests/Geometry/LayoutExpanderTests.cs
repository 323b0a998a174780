/*
 * Checks two components that resize a list's rectangle to its padding, spacing and children:
 * LayoutExpander and the vertical-only VerticalLayoutExpand. List builds an inactive list with a
 * layout group, the test adds an expander and then activates it, and Step gives it frames in which
 * to measure. The first test compares both against a table of sizes, the second shows what makes
 * them measure again.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Geometry;

public sealed class LayoutExpanderTests : UiFixture
{
    /// <summary>
    /// Padding is 10 on each side and spacing 5. Three children give 20 + 170.5 + 10 = 200.5, which
    /// comes out as 200. With fixed items of 80 and one inactive, LayoutExpander gives 20 + 160 +
    /// 10 = 190: the hidden child's size drops out but both gaps stay. With no children it keeps
    /// the padding of 20, whereas VerticalLayoutExpand gives 0.
    /// </summary>
    public static TheoryData<string, bool, bool, float[], int, Vector2, Vector2> Cases => new()
    {
        // case, horizontal, fixedSize (item size 80), child sizes, inactive child, LayoutExpander size delta, VerticalLayoutExpand size delta
        { "three children", false, false, new[] { 100f, 50f, 20.5f }, -1, new(300, 200), new(0, 200) },
        { "fixed size, one inactive", false, true, new[] { 100f, 50f, 20.5f }, 1, new(300, 190), new(0, 200) },
        { "no children", false, false, Array.Empty<float>(), -1, new(300, 20), new(0, 0) },
        { "horizontal keeps its height", true, false, new[] { 100f, 50f, 20.5f }, -1, new(200, 77), new(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_expander_fits_its_rectangle_to_padding_spacing_and_children(
        string name, bool horizontal, bool fixedSize, float[] sizes, int inactive, Vector2 expander, Vector2 vertical)
    {
        var list = List(horizontal, fixedSize, sizes, inactive, out var rect);
        var expand = list.AddComponent<LayoutExpander>();
        // Only the fixed-size row uses this value; the other rows take the children's own sizes.
        expand.itemSize = 80;
        list.SetActive(true);
        Step();
        Assert.True(expander == rect.SizeDelta, $"{name}: {rect.SizeDelta}");

        // The other component only measures vertical lists, so the last column of a horizontal row
        // is never read.
        if (horizontal)
            return;
        expand.Enabled = false;
        var simple = List(horizontal, fixedSize, sizes, inactive, out var simpleRect);
        simple.AddComponent<VerticalLayoutExpand>();
        simple.SetActive(true);
        Step(2);
        Assert.True(vertical == simpleRect.SizeDelta, $"{name}: {simpleRect.SizeDelta}");
    }

    [Fact]
    public void Following_expanders_measure_again_when_a_child_is_added_but_not_when_a_child_only_grows()
    {
        var list = List(false, false, new[] { 100f }, -1, out var rect);
        var expand = list.AddComponent<LayoutExpander>();
        expand.autoUpdate = true;
        var other = List(false, false, new[] { 100f }, -1, out var otherRect);
        other.AddComponent<VerticalLayoutExpand>();
        list.SetActive(true);
        other.SetActive(true);
        Step(2);
        // One child of 100 plus 20 of padding, without any spacing.
        Assert.Equal((120f, 120f), (rect.SizeDelta.Y, otherRect.SizeDelta.Y));

        // Resizing a child triggers no new measurement, so both lists stay at 120 in the next
        // frames.
        list.Transform.GetChild(0).SceneObject.RectTransform!.SizeDelta = new(100, 300);
        other.Transform.GetChild(0).SceneObject.RectTransform!.SizeDelta = new(100, 300);
        Step(2);
        Assert.Equal((120f, 120f), (rect.SizeDelta.Y, otherRect.SizeDelta.Y));

        Child(list, 40);
        Child(other, 40);
        Step();
        // The added child causes a full measurement that also picks up the earlier growth: 20 +
        // 300 + 5 + 40 = 365.
        Assert.Equal((365f, 365f), (rect.SizeDelta.Y, otherRect.SizeDelta.Y));
    }

    /// <summary>An inactive list with a layout group and children; the caller adds its expander and activates it.</summary>
    private SceneObject List(bool horizontal, bool fixedSize, float[] sizes, int inactive, out RectTransform rect)
    {
        // The height of 77 matches no computed sum, so a height left untouched is easy to
        // recognise.
        var list = UiObject("List", CanvasObject.Transform, new Vector2(300, 77));
        list.SetActive(false);
        HorizontalOrVerticalLayoutGroup group = horizontal ? list.AddComponent<HorizontalLayoutGroup>() : list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 5;
        // A fixed item size is expressed by letting the group control its children along the
        // list's own direction, so which flag is set depends on the orientation.
        group.ChildControlHeight = !horizontal && fixedSize;
        group.ChildControlWidth = horizontal && fixedSize;
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        for (var i = 0; i < sizes.Length; i++)
        {
            var child = Child(list, sizes[i]);
            if (horizontal)
                child.RectTransform!.SizeDelta = new(sizes[i], 40);
            if (i == inactive)
                child.SetActive(false);
        }
        rect = list.RectTransform!;
        return list;
    }

    private static SceneObject Child(SceneObject list, float height) => UiObject("Child", list.Transform, new Vector2(100, height));
}
