/*
 * Pins down what HostObject.Instantiate copies and what it shares. References to something inside
 * the cloned tree must lead to its copy, while references to anything outside keep their target.
 * The tests clone objects from the Playground scene, a single component, a data asset and objects
 * built in code, using the Linker, Lamp and Counter components to expose references, event calls
 * and creation counts.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class CloningTests : ContentFixture
{
    [Fact]
    public void CloneRemapsReferencesInsideAndKeepsThoseOutside()
    {
        var scene = LoadScene("Playground");
        var badge = Root(scene, "BadgeA");
        var controller = Root(scene, "Controller");

        var badgeCopy = HostObject.Instantiate(badge);
        var controllerCopy = HostObject.Instantiate(controller);

        Assert.Equal("BadgeA(Clone)", badgeCopy.Name);
        Assert.Equal("Label", badgeCopy.Transform.GetChild(0).SceneObject.Name);
        var inside = badgeCopy.GetComponent<Linker>()!;
        var labelCopy = badgeCopy.Transform.Find("Label")!.SceneObject;
        Assert.Same(badgeCopy.GetComponent<Lamp>(), inside.lamp);
        Assert.Same(labelCopy, inside.other);
        Assert.Equal("first", labelCopy.GetComponent<Counter>()!.label);
        // Calls stored in the event list are remapped too: the press raises the copied label's
        // counter to 1 and leaves the original's at 0.
        inside.onPress.Invoke();
        Assert.Equal(1, labelCopy.GetComponent<Counter>()!.count);
        Assert.Equal(0, badge.Transform.Find("Label")!.SceneObject.GetComponent<Counter>()!.count);

        var original = controller.GetComponent<Linker>()!;
        var outside = controllerCopy.GetComponent<Linker>()!;
        Assert.Same(original.lamp, outside.lamp);
        Assert.Same(original.tuning, outside.tuning);
        // The record is a plain object owned by its component, so it is duplicated, yet the lamp
        // it names lies outside the clone and stays shared.
        Assert.NotSame(original.record, outside.record);
        Assert.Same(original.record.lamp, outside.record.lamp);
        // The array is new but holds the same elements, so changing a slot in the copy cannot
        // alter the original's list.
        Assert.NotSame(original.peers, outside.peers);
        Assert.Equal(original.peers, outside.peers);
        Assert.Equal(5, outside.onPress.PersistentCallCount);
        Assert.Equal(0, outside.onPress.ListenerCount);
    }

    [Fact]
    public void CloneIsCreatedOnlyOnceCompleteAndOnlyWhenActive()
    {
        var scene = LoadScene("Playground");

        var active = HostObject.Instantiate(Root(scene, "BadgeA")).GetComponent<Linker>()!;
        var inactive = HostObject.Instantiate(Root(scene, "BadgeB"));

        Assert.Equal(1, active.Creations);
        // Linker notes in OnCreate whether its lamp was set, so true here means references were
        // filled in before creation ran.
        Assert.True(active.LampSetAtCreation);
        Assert.False(inactive.ActiveSelf);
        // BadgeB is inactive and so is its copy; OnCreate waits for the activation below and then
        // runs once.
        Assert.Equal(0, inactive.GetComponent<Linker>()!.Creations);
        inactive.SetActive(true);
        Assert.Equal(1, inactive.GetComponent<Linker>()!.Creations);
    }

    [Fact]
    public void CloningAComponentReturnsItsCopyOnTheClonedObject()
    {
        var scene = LoadScene("Playground");
        var counter = Find(scene, "BadgeA/Label").GetComponent<Counter>()!;

        var copy = HostObject.Instantiate(counter);

        Assert.NotSame(counter, copy);
        Assert.Equal("Label(Clone)", copy.SceneObject.Name);
        Assert.Equal("first", copy.label);
    }

    [Theory]
    [InlineData(true, 1f, 2f)]
    [InlineData(false, 101f, 2f)]
    public void ParentKeepsWorldOrLocalPlacement(bool keepWorld, float x, float y)
    {
        var scene = LoadScene("Playground");
        var parent = scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);

        // The World object sits at x = 1 and the parent at x = 100. Keeping the world placement
        // leaves x at 1; keeping the local one adds the parent's offset and gives 101.
        var copy = HostObject.Instantiate(Root(scene, "World"), parent.Transform, keepWorld);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(x, copy.Transform.Position.X, 3);
        Assert.Equal(y, copy.Transform.Position.Y, 3);
    }

    [Fact]
    public void DataAssetCloneIsADeepCopy()
    {
        var tuning = Content.LoadAsset<GameTuning>("data/Tuning.asset.yaml");

        var copy = HostObject.Instantiate(tuning);

        Assert.Equal("Tuning(Clone)", copy.Name);
        Assert.Equal("Forest", copy.title);
        Assert.NotSame(tuning.settings, copy.settings);
        Assert.True(copy.settings.loop);
        Assert.NotSame(tuning.levels, copy.levels);
        // The copy's next leads to the copy itself and not back to the loaded asset.
        Assert.Same(copy, copy.next);
        Assert.Equal(1, copy.Creations);
        // Growing the copied list while the asset's list stays at 3 entries shows that the two
        // share no storage.
        copy.levels.Add(4);
        Assert.Equal(3, tuning.levels.Count);
    }

    [Fact]
    public void LiveObjectsCloneOnARuntimeWithoutContent()
    {
        // With no content root, the clone can only be made from the live objects.
        Restart(options => options.ContentRoot = null);
        var root = new SceneObject("Root");
        var lamp = root.AddComponent<Lamp>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var linker = child.AddComponent<Linker>();
        // The lamp sits on the parent and the linker on its child, so remapping has to span the
        // whole cloned tree, including the reference held in the record.
        linker.lamp = lamp;
        linker.record = new LinkRecord { name = "r", lamp = lamp };

        var copy = HostObject.Instantiate(root);

        var copiedLinker = copy.Transform.GetChild(0).SceneObject.GetComponent<Linker>()!;
        Assert.Same(copy.GetComponent<Lamp>(), copiedLinker.lamp);
        Assert.Same(copy.GetComponent<Lamp>(), copiedLinker.record.lamp);
        Assert.Equal("r", copiedLinker.record.name);
        Assert.True(copiedLinker.LampSetAtCreation);
    }
}
