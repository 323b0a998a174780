/*
 * Drives the list of hidings in the parents' corner by simulated touches and checks the result
 * both on screen and on disk. The constructor gives the store a fresh temporary documents folder;
 * the test then saves two hidings, loads the menu and opens the corner through the parental gate.
 * One hiding is shared and the other deleted, and the menu's own shelf is read again at the end.
 * Saving has to come before the menu loads, since the shelf's two thumbs are counted right after
 * that.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Lumbrook2.Hiding;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Hiding;

/// <summary>The hidings in the parents' corner, behind the gate: share writes a copy and says where; delete asks first.</summary>
public sealed class CornerHidingsTests : HeadlessTestHost
{
    private readonly string _documents = Directory.CreateTempSubdirectory("lumbrook-documents-").FullName;

    public CornerHidingsTests()
        : base(RepositoryFolders.GameContent)
    {
        GameContentTypes.Register();
        // Set before anything is shared, so the copy lands in a folder that holds nothing else and
        // can be asserted as its single file.
        HidingStore.DocumentsOverride = _documents;
    }

    [Fact]
    public void Share_writes_a_readable_copy_and_says_where_and_delete_removes_a_hiding_only_after_yes()
    {
        var kept = Save("Seashore_Act1");
        var gone = Save("Castle_Act3");
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step(150);
        var shelf = Runtime.Scenes.FindObjectOfType<HidingShelf>()!;
        Assert.Equal(2, shelf.Thumbs.Count);

        var corner = OpenCorner();
        // The hiding saved last is listed first. Index 1 below is therefore the Seashore hiding
        // that is shared, and index 0 the Castle one that is deleted.
        Assert.Equal(new[] { gone, kept }, corner.Listed.Select(l => Path.GetFileName(l.Path)).ToArray());

        Tap(Centre(corner.Listed[1].Thumb.Transform.Parent!.Find("Share")!.SceneObject));
        var copy = Assert.Single(Directory.GetFiles(_documents));
        Assert.Equal(copy, corner.LastShared);
        Assert.Contains(copy, corner.status!.Value, StringComparison.Ordinal);
        Assert.True(HidingStore.TryLoad(copy, out var shared, out var problem), problem);
        Assert.Equal("Seashore_Act1", shared!.Scene);

        var delete = corner.Listed[0].Thumb.Transform.Parent!.Find("Delete")!.SceneObject;
        Tap(Centre(delete));
        Assert.True(corner.confirm!.IsAsking);
        // Answering No must leave both files, so the same delete button can be tapped again for
        // the Yes branch.
        Tap(Centre(corner.confirm.Transform.Find("No")!.SceneObject));
        Assert.Equal(2, Directory.GetFiles(HidingStore.Folder).Length);
        Tap(Centre(delete));
        Tap(Centre(corner.confirm.Transform.Find("Yes")!.SceneObject));
        Assert.Equal(kept, Path.GetFileName(Assert.Single(Directory.GetFiles(HidingStore.Folder))));
        Assert.Single(corner.Listed);

        corner.SceneObject.GetComponentInParent<DialogBoxTemplate>()!.Close();
        Step(2);
        // The shelf was fetched before the corner opened, so this shows that it drops the deleted
        // hiding without the menu being loaded again.
        Assert.Equal(kept, Assert.Single(shelf.Thumbs).Plan!.FileName);
    }

    private static string Save(string scene)
        => HidingStore.Save(scene, [PlacedThing.InTray("Nobody")])!.FileName;

    private CornerHidings OpenCorner()
    {
        Tap(Centre(Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas").Transform.Find("ParentsButton")!.SceneObject));
        Step();
        var gate = ParentalCheckManager.Instance!;
        // The gate keeps the index of the right answer; the touch goes to the parent of that
        // answer's object.
        Tap(Centre(gate.answer[gate.idGoodAnswers].Transform.Parent!.SceneObject));
        Step(2);
        var corner = Runtime.Scenes.FindObjectOfType<CornerHidings>();
        Assert.NotNull(corner);
        return corner!;
    }

    private void Tap(Vector2 at)
    {
        Input.Press(0, at);
        Step();
        Input.Release(0);
        Step(2);
    }

    private static Vector2 Centre(SceneObject ui)
    {
        var (min, max) = ScreenBoxes.ScreenBox(ui);
        return (min + max) / 2f;
    }

    protected override void Release()
    {
        try
        {
            Directory.Delete(_documents, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
