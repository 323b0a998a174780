/*
 * Exercises the helper methods for hierarchies, components, vectors, lists, strings and types,
 * mostly by building a small tree or value and comparing exact results. Marker components act as
 * labels: a search returns markers, and their Tag tells which object was reached and in which
 * order. The fixture supplies the runtime that scene objects and frame steps need.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools.Extensions;
using Quillfern.Tools.Tests.Probes;

namespace Quillfern.Tools.Tests.Core;

public sealed class ExtensionTests : ToolkitFixture
{
    /// <summary>
    /// Siblings are attached in call order, and the expected search results in these tests depend
    /// on that order.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    [Fact]
    public void A_destroyed_component_still_referenced_is_null_for_the_null_test_only()
    {
        var marker = new SceneObject("Dead").AddComponent<Marker>();
        HostObject.DestroyImmediate(marker);

        // The reference still points at an object, so GameActions.IsNull answers false, while the
        // extension also counts a destroyed component as null. A live plain object is null for
        // neither reason.
        Assert.True(marker.IsNull());
        Assert.False(GameActions.IsNull(marker));
        Assert.True(((object?)null).IsNull());
        Assert.False(new object().IsNull());
    }

    [Fact]
    public void The_depth_grows_only_below_objects_that_contributed()
    {
        var root = new SceneObject("Root");
        root.AddComponent<Marker>().Tag = "root";
        // Empty has no Marker and so adds no level: the object below it gets depth 1, the same as
        // Full. Full does have one, which puts its child at depth 2.
        var empty = Child(root, "Empty");
        Child(empty, "Below empty").AddComponent<Marker>().Tag = "below empty";
        var full = Child(root, "Full");
        full.AddComponent<Marker>().Tag = "full";
        Child(full, "Below full").AddComponent<Marker>().Tag = "below full";

        var depths = new Dictionary<string, int>();
        var found = root.GetComponentsHierarchy<Marker>((m, depth) =>
        {
            depths[m.Tag] = depth;
            return true;
        });

        // Each parent comes before its children, and the whole Empty branch is finished before
        // Full.
        Assert.Equal(new[] { "root", "below empty", "full", "below full" }, found.Select(m => m.Tag));
        Assert.Equal(0, depths["root"]);
        Assert.Equal(1, depths["below empty"]);
        Assert.Equal(1, depths["full"]);
        Assert.Equal(2, depths["below full"]);
    }

    [Fact]
    public void Searches_go_depth_first_with_names_compared_in_lower_case_unless_asked()
    {
        var root = new SceneObject("Root");
        var first = Child(root, "Hotspot_Chara");
        Child(first, "Deep").AddComponent<Marker>().Tag = "deep";
        Child(root, "hotspot_chara").AddComponent<Marker>().Tag = "lower";
        Child(root, "Other HOTSPOT").AddComponent<Marker>().Tag = "other";

        // Deep sits under the first child, so it is reached before the second sibling. Excluding
        // it by predicate moves the search on to lower.
        Assert.Equal("deep", root.GetComponentHierarchy<Marker>()!.Tag);
        Assert.Equal("lower", root.GetComponentHierarchy<Marker>(m => m.Tag != "deep")!.Tag);
        // Hotspot_Chara also matches once case is ignored, but it carries no Marker itself, so the
        // result comes from its sibling. With case respected no object has the upper-case name,
        // hence the null.
        Assert.Equal("lower", GameActions.GetComponentHierarchy<Marker>(root, "HOTSPOT_CHARA")!.Tag);
        Assert.Null(GameActions.GetComponentHierarchy<Marker>(root, "HOTSPOT_CHARA", caseSensitive: true));
        // A part of the name is enough here: Other HOTSPOT is found by hotspot. The marker on Deep
        // is left out because its own object's name does not match, although its parent's does.
        Assert.Equal(new[] { "lower", "other" }, GameActions.GetComponentsHierarchy<Marker>(root, "hotspot").Select(m => m.Tag));
        Assert.Equal(new[] { "deep", "lower", "other" }, GameActions.GetComponentsHierarchy<Marker>(root).Select(m => m.Tag));
        Assert.Equal("other", GameActions.GetComponentHierarchy<Marker>(root, m => m.Tag == "other")!.Tag);
    }

    [Fact]
    public void The_hierarchy_path_runs_from_the_root_down()
    {
        var a = new SceneObject("A");
        var c = Child(Child(a, "B"), "C");
        var visited = new List<string>();
        // The action visits the starting object too, before its descendants.
        a.Transform.RecursiveAction(t => visited.Add(t.SceneObject.Name));

        Assert.Equal("A/B/C", c.Transform.HierarchyPath());
        Assert.Equal("A", a.Transform.HierarchyPath());
        Assert.Equal(new[] { "A", "B", "C" }, visited);
    }

    /// <summary>
    /// A difference of 0.00005 counts as equal and 0.0002 does not, so the tolerance lies between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.00005f, true)]
    [InlineData(1f, 1.0002f, false)]
    [InlineData(-3f, -3f, true)]
    public void NearlyEquals_uses_a_strict_tolerance(float a, float b, bool expected)
        => Assert.Equal(expected, a.NearlyEquals(b));

    [Fact]
    public void Vector_helpers_turn_swizzle_and_draw_within_bounds()
    {
        var turned = new Vector2(1, 0).Rotate(90f);
        // Float sine and cosine leave a tiny remainder, so the turned vector (0, 1) is compared to
        // five decimals.
        Assert.Equal(0f, turned.X, 5);
        Assert.Equal(1f, turned.Y, 5);
        Assert.Equal(90f, new Vector2(0, 2).LocalAngle(), 4);
        // Calling xy with two arguments replaces X and Y and keeps Z; xz takes no arguments and
        // drops Y.
        Assert.Equal(new Vector3(7, 8, 3), new Vector3(1, 2, 3).xy(7, 8));
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).xz());
        // The distance from (0, 0) to (3, 4) is exactly 5 and still passes, so the bound is
        // inclusive; with 4.01 it is about 5.008 and fails.
        Assert.True(new Vector2(0, 0).Approximate(new Vector2(3, 4), 5f));
        Assert.False(new Vector2(0, 0).Approximate(new Vector2(3, 4.01f), 5f));
        for (var i = 0; i < 50; i++)
        {
            // The X bounds are given high to low, from 5 to -5, so an axis must accept its ends in
            // either order. Fifty draws are checked because each one is random.
            var p = new Vector3(5, -1, 0).RandomRange(new Vector3(-5, 1, 2));
            Assert.InRange(p.X, -5f, 5f);
            Assert.InRange(p.Y, -1f, 1f);
            Assert.InRange(p.Z, 0f, 2f);
        }
    }

    [Fact]
    public void List_helpers_tolerate_missing_predicates_and_shuffle_in_place()
    {
        var list = new List<int> { 4, 8, 15, 16, 23, 42 };
        // A missing predicate matches nothing: the index is -1 and Find returns the default int,
        // 0. A missing action or a null list must not throw either.
        Assert.Equal(-1, Extensions_IList.FindIndex(list, (Predicate<int>?)null));
        Assert.Equal(2, Extensions_IList.FindIndex(list, 15));
        Assert.Equal(0, Extensions_IList.Find(list, (Predicate<int>?)null));
        Extensions_IList.ForEach(list, null);
        Assert.False(Extensions_IList.Contains<int>(null, 4));
        Assert.True(Extensions_IList.Contains(list, 42));
        Assert.Contains(list.GetRandom(), list);

        // The seed makes the shuffle repeatable. Sorting afterwards proves that no element was
        // lost or doubled; the shuffled order itself is not checked.
        list.Shuffle(new Random(7));
        Assert.Equal(new[] { 4, 8, 15, 16, 23, 42 }, list.OrderBy(x => x));
        Assert.Equal("abc", " a\tb\nc ".RemoveWhitespace());
        // One element of the type is enough. A string is an object only by inheritance and does
        // not count, so the exact type is compared.
        Assert.True(new object[] { "x", 3 }.IsOf<int>());
        Assert.False(new object[] { "x" }.IsOf<object>());
    }

    [Fact]
    public void A_copy_takes_public_fields_and_writable_properties_but_not_obsolete_ones()
    {
        var original = new SceneObject("Original").AddComponent<Marker>();
        original.Tag = "copied";
        original.Number = 7;
        original.Count = 3;
#pragma warning disable CS0618
        // The obsolete member gets a nonzero value so that a copy of it would show up; the new
        // component must still hold 0.
        original.Legacy = 9;
#pragma warning restore CS0618

        var copy = new SceneObject("Copy").AddComponent(original);

        Assert.Equal("copied", copy.Tag);
        Assert.Equal(7, copy.Number);
        Assert.Equal(3, copy.Count);
#pragma warning disable CS0618
        Assert.Equal(0, copy.Legacy);
#pragma warning restore CS0618
        // The source here is a Transform and the target a Marker, and a copy between unrelated
        // component types is refused.
        Assert.Throws<ArgumentException>(() => copy.GetCopyOf<Component>(copy.Transform));
    }

    [Fact]
    public void Type_helpers_list_concrete_subclasses_and_find_attributes()
    {
        var singletons = typeof(ComponentSingletonBase).GetChildrenTypeOf();
        Assert.Contains(typeof(SequenceHolder), singletons);
        Assert.Contains(typeof(Exit), singletons);
        // The base type is left out unless includeBase is given. In the next check an array type
        // stands for its element type, and the base then comes first.
        Assert.DoesNotContain(typeof(ComponentSingletonBase), singletons);
        Assert.Equal(typeof(Exit), typeof(Exit[]).GetChildrenTypeOf(includeBase: true)[0]);
        Assert.NotNull(Quillfern.Tools.Attribute.AttributeHelper.GetAttribute<SerializableAttribute>(typeof(GUID)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_development_only_marker_keeps_its_object_in_development_builds_only(bool development, bool objectGone)
    {
        // Set before the marker exists, so the value is in place whenever the marker reads it.
        Runtime.Device.IsDevelopmentBuild = development;
        var obj = new SceneObject("Debug panel");
        var marker = obj.AddComponent<DevelopmentOnly>();
        Step();

        // The marker removes itself in both kinds of build; only outside development does its
        // object go with it.
        Assert.True(marker.IsDestroyed);
        Assert.Equal(objectGone, obj.IsDestroyed);
    }
}
