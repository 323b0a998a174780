/*
 * Loads the Playground scene from its content files and checks that the built objects carry the
 * written values, placement, references and event calls. Root picks a top-level object and Find
 * walks a slash-separated path, so renaming an object in the scene file breaks these tests. Three
 * tests load the scene for themselves; the last works on a bare EventList to pin what happens when
 * listeners change in the middle of a call.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class SceneLoadingTests : ContentFixture
{
    [Fact]
    public void SceneFileBindsObjectsFieldsAndPlacement()
    {
        var scene = LoadScene("Playground");

        var world = Root(scene, "World");
        Assert.Equal(2, world.Layer);
        Assert.Equal("Scenery", world.Tag);
        Assert.Equal(new Vector3(1, 2, 0), world.Transform.LocalPosition);
        // The trailing 3 is a number of decimal places, not a tolerance of 3, so 89.9999 still
        // passes as 90.
        Assert.Equal(90f, world.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), world.Transform.LocalScale);

        var moverObject = Find(scene, "World/Mover");
        Assert.False(moverObject.ActiveSelf);
        var mover = moverObject.GetComponent<Mover>()!;
        Assert.Equal(4.5f, mover.speed);
        Assert.Equal(9, mover.Lives);
        Assert.Equal(7, mover.untouched);
        Assert.Equal(Vector3.UnitY, mover.direction);
        Assert.Equal(new Vector2(3, 4), mover.offset);
        Assert.Equal(new Vector4(1, 2, 3, 4), mover.weights);
        Assert.Equal(45f, Rotations.ToEuler(mover.tilt).Z, 3);
        Assert.Equal(new Color(0, 0.5f, 1), mover.tint);
        Assert.Equal(new Rect(1, 2, 30, 40), mover.area);
        Assert.Equal(MoveMode.Hop, mover.mode);
        Assert.Equal(MoveFlags.Loop | MoveFlags.Pause, mover.flags);
        Assert.Equal(0.125, mover.precise);
        Assert.Equal(9_000_000_000L, mover.big);
        Assert.Equal(3, mover.optional);
        Assert.Equal(new[] { 1, 2, 3 }, mover.steps);
        Assert.Equal(new[] { "left", "right" }, mover.labels);
        Assert.True(mover.settings.loop);
        Assert.Equal(0.5f, mover.settings.delay);
        Assert.Equal("hello", mover.Caption);
        Assert.Equal(2, mover.scores["blue"]);
        // IsType demands the exact type and returns the cast value, which shows that one list can
        // hold steps of different classes and that each keeps its own fields.
        var wait = Assert.IsType<WaitStep>(mover.path[0]);
        Assert.Equal(2f, wait.seconds);
        var jump = Assert.IsType<JumpStep>(mover.path[1]);
        Assert.Equal("up", jump.note);
        Assert.Same(Find(scene, "World/Lamp").GetComponent<Lamp>(), jump.target);

        var lamp = Find(scene, "World/Lamp").GetComponent<Lamp>()!;
        // An alpha of 128 out of 255 is about 0.502, not one half, so the expected value is built
        // with the same division.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), lamp.tint);

        var canvas = Root(scene, "Canvas").RectTransform!;
        var button = Find(scene, "Canvas/Button").RectTransform!;
        Assert.Equal(new Vector2(200, 100), canvas.Size);
        // The button measures 20 less across and 10 less down than its canvas, so one that merely
        // took over the canvas size would fail.
        Assert.Equal(new Vector2(180, 90), button.Size);
    }

    [Fact]
    public void ReferencesPointAtObjectsComponentsInterfacesAndAssets()
    {
        var scene = LoadScene("Playground");
        var linker = Root(scene, "Controller").GetComponent<Linker>()!;
        var lampObject = Find(scene, "World/Lamp");

        Assert.Same(lampObject, linker.other);
        // Assert.Same compares identity: the directly typed field, the highlight field and the
        // nested record must all hold the one Lamp in the scene, and an equal copy would fail.
        Assert.Same(lampObject.GetComponent<Lamp>(), linker.highlight);
        Assert.Same(lampObject.GetComponent<Lamp>(), linker.lamp);
        Assert.Same(lampObject.GetComponent<Lamp>(), linker.record.lamp);
        Assert.Same(Root(scene, "World").Transform, linker.anchor);
        // Order counts here: BadgeA's component must come before BadgeB's.
        Assert.Equal(new[] { Root(scene, "BadgeA").GetComponent<Linker>(), Root(scene, "BadgeB").GetComponent<Linker>() }, linker.peers);

        Assert.Equal("Forest", linker.tuning!.title);
        Assert.Equal(2.5f, linker.tuning.delay);
        // The asset refers to itself, so loading must hand back the instance already being built;
        // making a new one for each reference would break this identity and the single creation
        // checked next.
        Assert.Same(linker.tuning, linker.tuning.next);
        Assert.Equal(1, linker.tuning.Creations);
        // Asking for the path again returns the object the scene already holds, so a change made
        // through one holder is seen by the other.
        Assert.Same(linker.tuning, Content.LoadAsset<GameTuning>("data/Tuning.asset.yaml"));
        // The closing newline belongs to the text and must survive loading.
        Assert.Equal("1.2.3\n", linker.note!.Text);

        // A template held as a scene object is a dormant copy: in no scene, never created.
        Assert.Equal("Badge", linker.badgeTemplate!.Name);
        Assert.Null(linker.badgeTemplate.Scene);
        Assert.False(linker.badgeTemplate.GetComponent<Linker>()!.IsActiveAndEnabled);
        Assert.Equal("templates/Badge.prefab.yaml", linker.badgeAsset!.Path);

        // Components were created after every reference was set, whatever the order of the file.
        Assert.True(linker.LampSetAtCreation);
        Assert.Equal(1, linker.Creations);
    }

    [Fact]
    public void EventListsRunDesignerCallsGuardedThenListeners()
    {
        var scene = LoadScene("Playground");
        var linker = Root(scene, "Controller").GetComponent<Linker>()!;
        var counter = Find(scene, "World/Counter").GetComponent<Counter>()!;
        var heard = 0;
        // Added from code, so it is left out of the persistent count of 5 checked next, yet Invoke
        // still has to reach it.
        linker.onPress.AddListener(() => heard++);

        Assert.Equal(5, linker.onPress.PersistentCallCount);
        linker.onPress.Invoke();

        // The failing call is logged; the calls after it still run.
        Assert.Equal(6, counter.count);
        Assert.Equal("7", counter.label);
        Assert.False(Find(scene, "World/Lamp").ActiveSelf);
        Assert.Equal(1, heard);
        Assert.True(Logs.Contains("counter failure", LogLevel.Error));

        // The argument given to Invoke travels through the designer's call into the counter.
        linker.onValue.Invoke(0.75f);
        Assert.Equal(0.75f, counter.last);
    }

    [Fact]
    public void ListenersAddedOrRemovedDuringInvokeApplyNextTime()
    {
        var list = new EventList();
        var calls = new List<string>();
        // A named local function, because RemoveListener needs a delegate equal to the one that
        // was added, and a second lambda with the same body would not be equal.
        void Second() => calls.Add("second");
        list.AddListener(() =>
        {
            calls.Add("first");
            list.RemoveListener(Second);
            list.AddListener(() => calls.Add("third"));
        });
        list.AddListener(Second);

        list.Invoke();
        list.Invoke();

        // The first Invoke still runs Second, although the first listener has just removed it, and
        // leaves out the new "third". The second Invoke runs "first" and that one "third"; the
        // other "third" added during it would wait for a further call.
        Assert.Equal(new[] { "first", "second", "first", "third" }, calls);
    }
}
