/*
 * Checks that copies of a template stay independent, whether they are placed by the Playground
 * scene file or made at run time with Instantiate. Scene placements are compared with each other
 * for overrides and inner references, and a template nested in another shows which override wins.
 * The run-time copy is built in an empty scene, so nothing but its parent and the template can
 * affect the result.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class TemplateTests : ContentFixture
{
    [Fact]
    public void TemplatePlacedTwiceKeepsEachPlacementsOverridesAndReferences()
    {
        var scene = LoadScene("Playground");
        var a = Root(scene, "BadgeA");
        var b = Root(scene, "BadgeB");

        Assert.Equal(new Vector3(10, 0, 0), a.Transform.LocalPosition);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);

        var labelA = a.Transform.Find("Label")!.SceneObject;
        var labelB = b.Transform.Find("Label")!.SceneObject;
        Assert.Equal("first", labelA.GetComponent<Counter>()!.label);
        Assert.Equal(0, labelA.GetComponent<Counter>()!.count);
        Assert.Equal("second", labelB.GetComponent<Counter>()!.label);
        Assert.Equal(2, labelB.GetComponent<Counter>()!.count);
        Assert.True(labelA.ActiveSelf);
        Assert.False(labelB.ActiveSelf);
        Assert.Equal(Color.White, a.GetComponent<Lamp>()!.tint);
        Assert.Equal(new Color(0, 1, 0), b.GetComponent<Lamp>()!.tint);

        // Each placement's references stay inside it.
        var linkerA = a.GetComponent<Linker>()!;
        Assert.Same(a.GetComponent<Lamp>(), linkerA.lamp);
        Assert.Same(labelA, linkerA.other);
        // Fires A's event only: A's count goes from 0 to 1 while B's stays at its overridden 2, so
        // the event's target was bound to A's own label.
        linkerA.onPress.Invoke();
        Assert.Equal(1, labelA.GetComponent<Counter>()!.count);
        Assert.Equal(2, labelB.GetComponent<Counter>()!.count);
    }

    [Fact]
    public void OutermostOverrideWinsOverANestedTemplatesOwn()
    {
        var scene = LoadScene("Playground");
        var counter = Find(scene, "Frame/Inner/Label").GetComponent<Counter>()!;

        // The nested template's counter must show the label set by the outermost level.
        Assert.Equal("outer", counter.label);
        Assert.Equal(1, counter.count);
    }

    [Fact]
    public void InstantiatedTemplateIsNamedCloneAndCreatedOnceComplete()
    {
        var scene = Runtime.Scenes.CreateScene("Test");
        var template = Content.LoadAsset<ObjectTemplate>("templates/Badge.prefab.yaml");
        var parent = scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);

        var copy = template.Instantiate(parent.Transform);

        Assert.Equal("Badge(Clone)", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The copy's world position equals the parent's (5, 0, 0), so it was placed in the
        // parent's space with no offset of its own.
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        var linker = copy.GetComponent<Linker>()!;
        Assert.True(linker.LampSetAtCreation);
        Assert.Same(copy.GetComponent<Lamp>(), linker.lamp);
        Assert.Equal("badge", copy.Transform.Find("Label")!.SceneObject.GetComponent<Counter>()!.label);
    }
}
