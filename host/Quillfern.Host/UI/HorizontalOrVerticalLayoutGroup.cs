/*
 * Computes child positions and sizes for rows and columns with one algorithm, where MainAxis picks
 * the direction and the other axis is treated as the cross axis. Arrange sums the children's
 * sizes, turns the sums into one slot per child, then walks the slots and calls Place. The size
 * properties go through TotalSize, which reports what the group itself needs. TotalSize gathers
 * the children first, while Arrange reads LayoutChildren as it stands, so the list must be filled
 * before Arrange runs.
 */
namespace Quillfern.Host;

/// <summary>
/// Places the active children in a row or a column, with padding and spacing. Along the row, a group
/// that controls the children's size gives each its preferred size, shrinking toward the minimum when
/// space is short and sharing the spare room by flexibility (every child, when forced to expand); a
/// group that does not leaves their size alone. Across, a controlled child fills the group when forced
/// to expand, else takes its preferred size. The children sit by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth;
    private bool _controlHeight;
    /// <summary>
    /// With expansion on and size control off by default, a new group spreads its children into
    /// wider slots without resizing them.
    /// </summary>
    private bool _expandWidth = true;
    private bool _expandHeight = true;
    private bool _reverse;
    /// <summary>
    /// Buffers kept between layouts and indexed like LayoutChildren: _slots holds the room reserved
    /// along the main axis, _sizes the size the child gets inside it. Entries past the current
    /// child count are stale.
    /// </summary>
    private float[] _sizes = new float[8];
    private float[] _slots = new float[8];

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public bool ChildControlWidth { get => _controlWidth; set { _controlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => _controlHeight; set { _controlHeight = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => _expandWidth; set { _expandWidth = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => _expandHeight; set { _expandHeight = value; SetDirty(); } }

    /// <summary>Last child first.</summary>
    public bool ReverseArrangement { get => _reverse; set { _reverse = value; SetDirty(); } }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    public override float MinWidth => TotalSize(0, preferred: false);
    public override float PreferredWidth => TotalSize(0, preferred: true);
    public override float MinHeight => TotalSize(1, preferred: false);
    public override float PreferredHeight => TotalSize(1, preferred: true);

    protected override void Arrange()
    {
        var count = LayoutChildren.Count;
        if (count == 0)
            return;
        if (_sizes.Length < count)
        {
            // Growth at least doubles, so 9 children give 16 entries and 20 give 20; both arrays
            // must stay the same length.
            _sizes = new float[Math.Max(count, _sizes.Length * 2)];
            _slots = new float[_sizes.Length];
        }
        var main = MainAxis;
        var cross = 1 - main;
        var padding = Padding;
        var size = RectTransform.Size;
        var alignment = TextAnchorFractions.FromTopLeft(ChildAlignment);
        var mainStart = main == 0 ? padding.Left : padding.Top;
        var crossStart = main == 0 ? padding.Top : padding.Left;
        var innerMain = size[main] - (main == 0 ? padding.Horizontal : padding.Vertical);
        var innerCross = size[cross] - (main == 0 ? padding.Vertical : padding.Horizontal);

        var controlMain = Controls(main);
        var expandMain = Expands(main);
        // The totals must be complete before any slot is worked out, hence two passes over the
        // children.
        float sumMin = 0f, sumPreferred = 0f, sumFlexible = 0f;
        for (var i = 0; i < count; i++)
        {
            var sizes = MainSizes(LayoutChildren[i], main, controlMain, expandMain);
            sumMin += sizes.Min;
            sumPreferred += sizes.Preferred;
            sumFlexible += sizes.Flexible;
        }
        var available = innerMain - _spacing * (count - 1);
        var used = 0f;
        for (var i = 0; i < count; i++)
        {
            var child = LayoutChildren[i];
            var sizes = MainSizes(child, main, controlMain, expandMain);
            float slot;
            if (available <= sumPreferred)
            {
                var range = sumPreferred - sumMin;
                // Two children with minimum 20 and preferred 60 in 80 units give t = (80 - 40) /
                // 80 = 0.5, so 40 each. Below the summed minimum t stays 0 and the row overflows;
                // a zero range would divide by zero, so t is 1.
                var t = range > 0f ? Math.Clamp((available - sumMin) / range, 0f, 1f) : 1f;
                slot = sizes.Min + (sizes.Preferred - sizes.Min) * t;
            }
            else
            {
                // Preferred sizes 50 and 50 with flexibility 1 and 3 in 180 units share the spare
                // 80 as 20 and 60, giving 70 and 110.
                slot = sizes.Preferred + (sumFlexible > 0f ? (available - sumPreferred) * sizes.Flexible / sumFlexible : 0f);
            }
            _slots[i] = slot;
            _sizes[i] = controlMain ? slot : child.Size[main];
            used += slot;
        }
        used += _spacing * (count - 1);

        // Flexible children have already absorbed the spare room in their slots, so only a rigid
        // row is shifted as a whole. An overflowing one starts at the padding, since the spare is
        // held at zero.
        var position = mainStart + (sumFlexible > 0f ? 0f : MathF.Max(0f, innerMain - used) * alignment[main]);
        var controlCross = Controls(cross);
        var expandCross = Expands(cross);
        for (var n = 0; n < count; n++)
        {
            // Position still advances forwards; only the child index runs backwards, so each child
            // keeps its own slot.
            var i = _reverse ? count - 1 - n : n;
            var child = LayoutChildren[i];
            var mainSize = _sizes[i];
            // An uncontrolled child can be smaller than its slot: 40 in a slot of 100 at alignment
            // 0.5 sits 30 in.
            var mainOffset = position + (_slots[i] - mainSize) * alignment[main];
            float crossSize;
            if (controlCross)
            {
                var crossSizes = LayoutUtility.Sizes(child, cross);
                // The minimum wins over the group's inner size: with 30 available, a preferred 50
                // is cut to 30, but a minimum of 40 stays 40 and overflows.
                crossSize = expandCross || crossSizes.Flexible > 0f
                    ? MathF.Max(innerCross, crossSizes.Min)
                    : MathF.Max(crossSizes.Min, MathF.Min(crossSizes.Preferred, innerCross));
            }
            else
            {
                crossSize = child.Size[cross];
            }
            var crossOffset = crossStart + (innerCross - crossSize) * alignment[cross];
            if (main == 0)
                Place(child, mainOffset, crossOffset, mainSize, crossSize);
            else
                Place(child, crossOffset, mainOffset, crossSize, mainSize);
            position += _slots[i] + _spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? _controlWidth : _controlHeight;

    private bool Expands(int axis) => axis == 0 ? _expandWidth : _expandHeight;

    private static LayoutSizes MainSizes(RectTransform child, int axis, bool control, bool expand)
    {
        LayoutSizes sizes;
        if (control)
        {
            sizes = LayoutUtility.Sizes(child, axis);
        }
        else
        {
            var own = child.Size[axis];
            // Equal minimum and preferred sizes keep the slot from shrinking below the child's own
            // size, while its flexibility can still widen the slot.
            sizes = new LayoutSizes(own, own, LayoutUtility.Sizes(child, axis).Flexible);
        }
        // Forced expansion raises flexibility to at least 1, so a child asking for 3 still gets
        // three times the share.
        return expand ? sizes with { Flexible = MathF.Max(sizes.Flexible, 1f) } : sizes;
    }

    /// <summary>The size the group needs for its children along an axis, with padding.</summary>
    private float TotalSize(int axis, bool preferred)
    {
        GatherChildren();
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        var control = Controls(axis);
        for (var i = 0; i < LayoutChildren.Count; i++)
        {
            var child = LayoutChildren[i];
            var sizes = control ? LayoutUtility.Sizes(child, axis) : new LayoutSizes(child.Size[axis], child.Size[axis], 0f);
            var value = preferred ? sizes.Preferred : sizes.Min;
            // Sizes add up along the main axis, but across it the largest child decides: 30 and 50
            // need 80 one way and 50 the other.
            total = axis == MainAxis ? total + value : MathF.Max(total, value);
        }
        // Gaps lie only between children, so an empty group needs just its padding.
        if (axis == MainAxis && LayoutChildren.Count > 1)
            total += _spacing * (LayoutChildren.Count - 1);
        return total + padding;
    }
}
