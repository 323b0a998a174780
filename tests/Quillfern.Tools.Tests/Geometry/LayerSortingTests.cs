/*
 * Checks how LayerSorting turns an object's position into a shift of sorting orders, and how the
 * layer mask helpers map names to bits. Sorted builds a parent and a child renderer, configures
 * the sorter while the object is inactive and then activates it, which does the first sort at
 * once. Later movement or a new layer shows only after Step advances a frame. One test carries the
 * result on into DrawOrderBuilder, where the orders decide which sprite ends up in front.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Trundle;

namespace Quillfern.Tools.Tests.Geometry;

public sealed class LayerSortingTests : ToolkitFixture
{
    private static readonly Sprite Art = Sprite.CreateVector("<svg/>", new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));

    /// <summary>An object with a renderer of its own (order 0) and a child renderer of order 5, sorted by <paramref name="direction"/>.</summary>
    private static (LayerSorting Sorting, SpriteRenderer Own, SpriteRenderer Child) Sorted(LayerSorting.Direction direction, Vector3 position, bool once = false, bool ignoreChild = false, int layer = 3)
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = position;
        var own = obj.AddComponent<SpriteRenderer>();
        own.Sprite = Art;
        var childObject = new SceneObject("Hat");
        childObject.Transform.SetParent(obj.Transform, keepWorldPlacement: false);
        var child = childObject.AddComponent<SpriteRenderer>();
        child.Sprite = Art;
        // A nonzero order shows that the shift is added to a renderer's own order and does not
        // replace it.
        child.SortingOrder = 5;
        // Differs from the default target layer 3, so both a layer change and an ignored renderer
        // can be seen.
        child.SortingLayerID = 1;

        // The sorter reads its settings when it is first enabled, so it is added to an inactive
        // object and configured before activation.
        obj.SetActive(false);
        var sorting = obj.AddComponent<LayerSorting>();
        sorting.direction = direction;
        sorting.selfDestructAfterInit = once;
        // The id is what reaches the renderers; index stays 0 in every case here.
        sorting.sortingLayer = new SortingLayerEnum { index = 0, id = layer };
        if (ignoreChild)
            sorting.ignore = [child];
        obj.SetActive(true);
        return (sorting, own, child);
    }

    /// <summary>
    /// The shift is one coordinate times 100, rounded, and negated for half of the directions:
    /// 1.234 gives 123 or -123, and z = -0.5 gives 50 for FrontToBack. The other axes mostly hold
    /// 9, so reading the wrong one would give 900. An undefined direction shifts by 0.
    /// </summary>
    public static TheoryData<LayerSorting.Direction, Vector3, int> Shifts => new()
    {
        { LayerSorting.Direction.LeftToRight, new(1.234f, 9f, 9f), 123 },
        { LayerSorting.Direction.RightToLeft, new(1.234f, 9f, 9f), -123 },
        { LayerSorting.Direction.UpToDown, new(9f, -2.5f, 9f), -250 },
        { LayerSorting.Direction.DownToUp, new(9f, -2.5f, 9f), 250 },
        { LayerSorting.Direction.FrontToBack, new(9f, 9f, -0.5f), 50 },
        { LayerSorting.Direction.BackToFront, new(9f, 9f, -0.5f), -50 },
        // Halves go to the even neighbour.
        { LayerSorting.Direction.LeftToRight, new(0.125f, 0f, 0f), 12 },
        { (LayerSorting.Direction)6, new(5f, 5f, 5f), 0 },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void Each_direction_shifts_every_renderer_by_its_axis_in_hundredths(LayerSorting.Direction direction, Vector3 position, int shift)
    {
        var (sorting, own, child) = Sorted(direction, position);

        Assert.Equal(shift, sorting.lastPosition);
        Assert.Equal(shift, own.SortingOrder);
        Assert.Equal(shift + 5, child.SortingOrder);
        Assert.All(new[] { own, child }, r => Assert.Equal(3, r.SortingLayerID));
    }

    [Fact]
    public void The_shift_follows_movement_on_the_next_frame_and_a_new_layer_applies_without_movement()
    {
        var (sorting, _, child) = Sorted(LayerSorting.Direction.LeftToRight, new Vector3(1.234f, 0, 0));
        Assert.Equal(128, child.SortingOrder);

        sorting.Transform.Position = new Vector3(2f, 0, 0);
        Step();
        // Two units give 200 plus the child's own 5. The shift is applied to the order found at
        // the start, not on top of the earlier 128.
        Assert.Equal(205, child.SortingOrder);

        sorting.SetNewSortingLayer(7);
        // The new layer is only noted here; the renderers take it on the next frame, even though
        // the object has not moved.
        Assert.Equal(3, child.SortingLayerID);
        Step();
        Assert.Equal(7, child.SortingLayerID);
        Assert.Equal(205, child.SortingOrder);
    }

    [Fact]
    public void Once_only_sets_the_orders_and_goes_while_ignored_renderers_keep_theirs()
    {
        var (sorting, own, _) = Sorted(LayerSorting.Direction.LeftToRight, new Vector3(1f, 0, 0), once: true);
        // The object is kept from the renderer because the sorter is gone after the next frame.
        var obj = own.SceneObject;
        Step();
        Assert.True(sorting.IsDestroyed);
        obj.Transform.Position = new Vector3(3f, 0, 0);
        Step(2);
        // The order is still the 100 set at the start, since nothing is left to follow the move to
        // x = 3.
        Assert.Equal(100, own.SortingOrder);

        var (_, ownKept, child) = Sorted(LayerSorting.Direction.LeftToRight, new Vector3(1f, 0, 0), ignoreChild: true);
        Assert.Equal(100, ownKept.SortingOrder);
        Assert.Equal(5, child.SortingOrder);
        // An ignored renderer keeps its layer as well as its order.
        Assert.Equal(1, child.SortingLayerID);
    }

    [Fact]
    public void A_disabled_sorter_stops_following_and_enabling_again_builds_on_the_shifted_orders()
    {
        var (sorting, own, _) = Sorted(LayerSorting.Direction.LeftToRight, new Vector3(1f, 0, 0));
        sorting.Enabled = false;
        sorting.Transform.Position = new Vector3(2f, 0, 0);
        Step();
        Assert.Equal(100, own.SortingOrder);

        sorting.Enabled = true;
        // Enabling takes the current orders as the new starting point: the 100 left from before
        // plus 200 for x = 2.
        Assert.Equal(300, own.SortingOrder);
    }

    [Fact]
    public void A_walker_sorted_down_to_up_passes_in_front_of_a_tree_and_then_behind_it()
    {
        var tree = new SceneObject("Tree").AddComponent<SpriteRenderer>();
        tree.Sprite = Art;
        tree.SortingOrder = 0;
        // Both sprites share the tree's layer, so only the order separates them. At y = -1 the
        // walker has order 100 against the tree's 0, and at y = 1 it has -100.
        var (walker, own, _) = Sorted(LayerSorting.Direction.DownToUp, new Vector3(0, -1, 0), layer: tree.SortingLayerID);
        var order = new DrawOrderBuilder();

        bool WalkerInFront()
        {
            // The list is rebuilt for every question because it reflects the orders at build time.
            // A later index is drawn on top.
            order.Build(camera: null);
            var items = order.Items.ToArray();
            return Array.IndexOf(items, own) > Array.IndexOf(items, tree);
        }

        Assert.True(WalkerInFront());
        walker.Transform.Position = new Vector3(0, 1, 0);
        Step();
        Assert.False(WalkerInFront());
    }

    [Fact]
    public void Layer_mask_records_wrap_their_bit_at_32()
    {
        // Only the id modulo 32 counts: 33 becomes 1, and 1 shifted by 1 is 2.
        Assert.Equal(2, new LayerMaskEnum { id = 33 }.BitMask);
        Assert.Equal(1 << 4, new LayerMaskEnum { id = 4 }.BitMask);
    }

    [Fact]
    public void A_program_table_replaces_the_hosts_layers_for_names_masks_and_lookups()
    {
        // Before a table is set the host's own layers answer, and an unknown name gives -1 instead
        // of an exception.
        Assert.Equal(-1, LayerMaskShared.NameToLayer("Water"));
        Assert.Equal("", LayerMaskShared.LayerToName(3));

        LayerMaskShared.SetMask(["Ground", "Water", "Birds"]);

        // A name's position in the table is its bit: Water is 1 and Birds is 2, so the mask is 2 +
        // 4 = 6.
        Assert.Equal(6, LayerMaskShared.GetMask("Water", "Birds"));
        // Bits are added up per name given, so Water twice is 2 + 2 = 4.
        Assert.Equal(4, LayerMaskShared.GetMask("Water", "Water"));
        Assert.Equal(1, LayerMaskShared.NameToLayer("Water"));
        Assert.Equal("Birds", LayerMaskShared.LayerToName(2));
        Assert.Equal("", LayerMaskShared.LayerToName(5));
        Assert.Equal("", LayerMaskShared.LayerToName(-1));
        // Indexes 5 and -1 returned an empty name without logging; 33 returns the same but also
        // writes the line.
        Assert.Equal(0, CountLogLines("Layer index out of bounds"));
        Assert.Equal("", LayerMaskShared.LayerToName(33));
        Assert.Equal(1, CountLogLines("Layer index out of bounds"));
        // With a program table in place an unknown name throws, unlike the -1 that the host's
        // layers gave above.
        Assert.Equal("ERREUR DE TES MORTS", Assert.ThrowsAny<Exception>(() => LayerMaskShared.NameToLayer("Fish")).Message);
        Assert.Equal("ERREUR DE TES MORTS", Assert.ThrowsAny<Exception>(() => LayerMaskShared.GetMask("Ground", "Fish")).Message);
    }
}
