/*
 * Plays the hiding designer in one meadow act with presses, moves and releases, and checks what
 * the tray, the placed things, the camera and the store hold afterwards. The constructor names the
 * act in the hand-over, loads it and waits for the designer, which the tests then reach through
 * one shared field. Drag and Tap both step the game between touch events, so that press, movement
 * and release fall in different frames. Positions are screen points, and world positions are
 * compared only after conversion through the camera.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Lumbrook2.Hiding;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Hiding;

/// <summary>The designer under a finger: what comes out of the tray, what goes back, what is kept and when.</summary>
public sealed class HidingDesignerTests : HeadlessTestHost
{
    private readonly HidingDesigner _designer;

    public HidingDesignerTests()
        : base(RepositoryFolders.GameContent, seed: 3)
    {
        GameContentTypes.Register();
        // The scene to design has to be named before it is loaded, because the load is what brings
        // up the designer awaited below. The test that enters the act a second time sets it again
        // for the same reason.
        HidingHandOver.DesignScene = "Meadow_Act1";
        Runtime.Scenes.LoadAsync("Meadow_Act1");
        Assert.True(StepUntil(() => Runtime.Scenes.FindObjectOfType<HidingDesigner>() is not null));
        Step(240);
        _designer = Runtime.Scenes.FindObjectOfType<HidingDesigner>()!;
    }

    private TraySlot Slot(int i) => _designer.slots[i];

    private static Vector2 Centre(SceneObject ui) => HidingDesigner.ScreenRectOf(ui).Center;

    /// <summary>
    /// An empty spot well above the tray: half the width and 70% of the height, with Y growing
    /// upwards. On a screen 1000 high that is Y 700.
    /// </summary>
    private Vector2 Sky => new(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.7f);

    private void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Input.Press(0, from);
        Step();
        // Starts at 1 because the press already stands at the starting point, and ends at i =
        // steps, where the fraction is exactly 1 and the finger is on the target before it lifts.
        // With 10 steps each move covers a tenth of the way; the cast keeps the division from
        // truncating to 0.
        for (var i = 1; i <= steps; i++)
        {
            Input.Move(0, Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Input.Release(0);
        Step(2);
    }

    private void Tap(Vector2 at)
    {
        Input.Press(0, at);
        Step();
        Input.Release(0);
        Step(2);
    }

    [Fact]
    public void The_act_hides_nothing_and_its_tray_holds_each_thing_once_and_each_collection_within_its_range()
    {
        var act = _designer.Act!;
        Assert.Null(act.HiddenCharacter);
        Assert.Empty(act.collectibleItems);
        // The first four slots hold one thing each. The slots after them are collections, whose
        // size varies with the seed and is checked only against its range.
        Assert.Equal(new[] { 1, 1, 1, 1 }, _designer.slots.Take(4).Select(s => s.Left));
        Assert.All(_designer.slots.Skip(4), s => Assert.InRange(s.Left, 3, 5));
        Assert.Equal(act.HiddenCharacterTemplate, Slot(0).Template);
    }

    [Fact]
    public void A_tap_on_the_tray_or_a_drop_back_onto_it_leaves_the_thing_in_the_tray()
    {
        Tap(Centre(Slot(4).SceneObject));
        Assert.Empty(_designer.Placed);

        Drag(Centre(Slot(4).SceneObject), Sky);
        Assert.Single(_designer.Placed);
        // Read while the thing is out of the tray, so its return must show as one more. A slot
        // that started with 4 reads 3 here and 4 at the end.
        var left = Slot(4).Left;
        var thing = _designer.Placed[0].Thing;
        // Dropped on slot 6 although it came from slot 4: any place on the tray will do, and the
        // thing goes back to the slot it came from.
        Drag(HidingDesigner.ScreenPointOf(SpotVisibility.PictureOf(thing)!.Bounds.Center), Centre(Slot(6).SceneObject));

        Assert.Empty(_designer.Placed);
        Assert.Equal(left + 1, Slot(4).Left);
        Assert.False(_designer.IsHolding);
    }

    [Fact]
    public void A_placed_thing_is_picked_up_again_and_moved_and_the_picture_does_not_pan_under_it()
    {
        Drag(Centre(Slot(1).SceneObject), Sky);
        var thing = _designer.Placed[0].Thing;
        var before = thing.Transform.Position;
        var camera = Camera.Main!.Transform.Position;

        Drag(HidingDesigner.ScreenPointOf(SpotVisibility.PictureOf(thing)!.Bounds.Center), Sky + new Vector2(-200f, 0f));
        // Further frames after the finger lifts, so that a late glide of the camera would show in
        // the position check below.
        Step(30);

        Assert.Single(_designer.Placed);
        // The expected shift is 200 pixels turned into world units, taken as the difference of two
        // converted points so that it holds at any zoom. It is valid only while the camera stands
        // still, which the next check but one confirms.
        var moved = Camera.Main!.ScreenToWorldPoint(new Vector3(Sky.X - 200f, Sky.Y, 0f)).X - Camera.Main.ScreenToWorldPoint(new Vector3(Sky, 0f)).X;
        Assert.Equal(moved, thing.Transform.Position.X - before.X, 0.01f);
        Assert.Equal(camera, Camera.Main!.Transform.Position);
        // Let go, it is drawn at the act's own hiding level again, behind the decor.
        Assert.Equal("Default", SpotVisibility.PictureOf(thing)!.SortingLayerName);
    }

    [Fact]
    public void With_no_thing_held_the_picture_pans_and_zooms_as_in_the_act()
    {
        var rig = CameraManned.MainCamera!;
        var before = Camera.Main!.Transform.Position;

        // The finger goes 600 pixels to the left over empty sky, which pulls the picture along and
        // so moves the camera to the right.
        Drag(Sky + new Vector2(300f, 0f), Sky - new Vector2(300f, 0f), steps: 20);
        Step(60);
        Assert.True(Camera.Main!.Transform.Position.X > before.X + 1f, $"the camera stayed at {Camera.Main.Transform.Position}");
        Assert.Empty(_designer.Placed);

        for (var i = 0; i < 5; i++)
        {
            Input.ScrollMouse(1f, Sky);
            Step();
        }
        Step(30);
        Assert.True(rig.Zoom > 1f);
    }

    [Fact]
    public void A_thing_let_go_under_where_the_tabs_will_be_comes_back_down_where_it_can_be_found()
    {
        // Let go 4 pixels below the top edge of the screen, inside the band that is kept free for
        // the tabs.
        Drag(Centre(Slot(3).SceneObject), new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height - 4f));

        var picture = SpotVisibility.PictureOf(_designer.Placed[0].Thing)!;
        var world = HidingDesigner.WorldArea()!.Value;
        // The picture's centre is what gets clamped: it ends exactly one tab band below the top of
        // the world area.
        Assert.Equal(world.YMax - HidingDesigner.TabBand, picture.Bounds.Center.Y, 0.01f);
    }

    [Fact]
    public void The_tick_with_nothing_hidden_keeps_nothing_and_the_home_button_asks_only_once_something_is_hidden()
    {
        var home = _designer.Transform.Find("HomeButton")!.SceneObject;
        Drag(Centre(Slot(2).SceneObject), Sky);
        Tap(Centre(home));
        Assert.True(_designer.IsAsking);
        // Stay closes the question but keeps the thing placed, which is why the second tap on the
        // home button asks again and Discard can be reached.
        Tap(Centre(_designer.askPanel!.Transform.Find("Card/Stay")!.SceneObject));
        Assert.False(_designer.IsAsking);
        Tap(Centre(home));
        Tap(Centre(_designer.askPanel.Transform.Find("Card/Discard")!.SceneObject));

        Assert.True(StepUntil(() => Runtime.Scenes.ActiveScene?.Name == StoryProgress.MainMenuName, 30));
        // The folder itself must be missing, a stronger check than an empty one: leaving without
        // keeping does not even create it.
        Assert.False(Directory.Exists(HidingStore.Folder));

        HidingHandOver.DesignScene = "Meadow_Act1";
        Runtime.Scenes.LoadAsync("Meadow_Act1");
        // The field still refers to the designer of the first visit, so the wait must accept only
        // a different one. From here on the test uses the local variable.
        Assert.True(StepUntil(() => Runtime.Scenes.FindObjectOfType<HidingDesigner>() is { } d && d != _designer));
        Step(240);
        var designer = Runtime.Scenes.FindObjectOfType<HidingDesigner>()!;
        Tap(Centre(designer.Transform.Find("DoneButton")!.SceneObject));
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveScene?.Name == StoryProgress.MainMenuName, 30));
        Assert.False(Directory.Exists(HidingStore.Folder));
    }

    [Fact]
    public void Keep_saves_the_placed_spots_and_the_things_left_in_the_tray()
    {
        Drag(Centre(Slot(0).SceneObject), Sky);
        // Read before Keep is tapped, while the placed thing is still in the scene.
        var pip = _designer.Placed[0].Thing.Transform.Position;
        Tap(Centre(_designer.Transform.Find("HomeButton")!.SceneObject));
        Tap(Centre(_designer.askPanel!.Transform.Find("Card/Keep")!.SceneObject));

        var saved = _designer.Saved!;
        var file = Path.Combine(HidingStore.Folder, saved.FileName);
        Assert.True(HidingStore.TryLoad(file, out var read, out var problem), problem);
        var placed = Assert.Single(read!.Things, t => t.IsPlaced);
        Assert.Equal(("Pip", pip.X, pip.Y), (placed.Thing, placed.X, placed.Y), new RoundedTriple());
        // The plan has one entry for each thing of the act, placed or not. Only one is placed
        // here, so the others must have been written as left in the tray.
        Assert.Equal(_designer.slots.Sum(s => s.Total), read.Things.Count);
    }

    /// <summary>
    /// Compares a name exactly and two coordinates to within 0.001, because a position that has
    /// gone through the file's text need not come back bit for bit.
    /// </summary>
    private sealed class RoundedTriple : IEqualityComparer<(string, float, float)>
    {
        public bool Equals((string, float, float) a, (string, float, float) b)
            => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 0.001f && MathF.Abs(a.Item3 - b.Item3) < 0.001f;

        /// <summary>
        /// Hashes the name alone: triples that count as equal may differ slightly in their
        /// coordinates, and equal values must share a hash.
        /// </summary>
        public int GetHashCode((string, float, float) v) => v.Item1.GetHashCode();
    }
}
