using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillfern.Host;
using Quillfern.Host.Window;
using Quillfern.Lumbrook2;
using Quillfern.Lumbrook2.Hiding;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Lumbrook.App.Tests.Window;

/// <summary>
/// "Hide it yourself" in a real window with real mouse drags through the X server: from the menu into the
/// designer, a thing behind a bush reads "well hidden", one in the open sky "plain to see", one deep behind
/// decor "lost"; the tick saves; after a restart the menu's row shows the hiding and plays it with the things
/// where they were left, and its win changes no story's progress.
/// </summary>
public sealed class HidingWindowTests : IDisposable
{
    private int Width = 1280;
    private int Height = 720;
    private const string Act = "Meadow_Act1";

    private readonly string _dataDir = Directory.CreateTempSubdirectory("lumbrook-hiding-window-").FullName;
    private readonly string _captures = Path.Combine(AppContext.BaseDirectory, "window-captures");
    private HostRuntime? _runtime;
    private IDisposable? _display;
    private string _window = string.Empty;

    [Fact]
    public void A_hiding_made_by_drags_reads_back_after_a_restart_and_plays_from_the_menu_with_its_spots()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !Xdotool.IsInstalled)
            return; // The suite runs under xvfb-run; without a display there is no window to test.
        // One display for both shapes: the window library keeps to the display it first opened on.
        _display = PrivateDisplay.Claim(1920, 1080);
        foreach (var (width, height) in new[] { (1280, 720), (600, 850) })
        {
            (Width, Height) = (width, height);
            foreach (var file in Directory.GetFileSystemEntries(_dataDir))
            {
                if (Directory.Exists(file))
                    Directory.Delete(file, recursive: true);
                else
                    File.Delete(file);
            }
            DesignSaveRestartAndPlay();
            _runtime!.Dispose();
            _runtime = null;
        }
    }

    private void DesignSaveRestartAndPlay()
    {
        var runtime = Start();
        var shelf = runtime.Scenes.FindObjectOfType<HidingShelf>()!;
        ScrollTo(shelf.Transform.Find("Entry")!.SceneObject);
        Click(ScreenRect(shelf.Transform.Find("Entry")!.SceneObject));
        var picker = shelf.actPicker!.GetComponent<ActPicker>()!;
        Assert.True(StepUntil(() => picker.SceneObject.ActiveInHierarchy && picker.Acts.Count == 15, 10));
        Step(20);
        Capture("acts");
        Click(ScreenRect(picker.Acts.Single(a => a.Scene == Act).SceneObject));
        Assert.True(StepUntil(() => runtime.Scenes.ActiveScene?.Name == Act && runtime.Scenes.FindObjectOfType<HidingDesigner>() is not null, 30));
        Assert.True(StepUntil(() => ((WindowBackend)runtime.Backend).PendingArt == 0, 30));
        Step(260); // the act's hello
        var designer = runtime.Scenes.FindObjectOfType<HidingDesigner>()!;
        var act = designer.Act!;
        var spots = new SpotVisibility(runtime.Scenes.ActiveScene!, runtime.Project, designer.Transform);
        var bush = Piece(runtime, "BushBig");

        // Pip just behind the big bush, the watering can in the open sky, a ladybird deep behind the bush.
        var pip = DragOut(designer, act.HiddenCharacterTemplate!, SpotAt(spots, act.HiddenCharacterTemplate!, bush, v => v is > 0.25f and < 0.5f));
        Assert.Equal(HidingGrade.WellHidden, designer.Meter!.Grade);
        Capture("well-hidden");
        var sky = Camera.Main!.ScreenToWorldPoint(new Vector3(Width * 0.55f, Height * 0.78f, 0f));
        var can = DragOut(designer, act.UniqueItem01!, new Vector3(sky.X, sky.Y, HidingPlay.SpotDepth));
        Assert.Equal(HidingGrade.PlainToSee, designer.Meter.Grade);
        Capture("plain-to-see");
        DragOut(designer, act.PrimaryCollectible!, SpotAt(spots, act.PrimaryCollectible!, bush, v => v < 0.1f));
        Assert.Equal(HidingGrade.Lost, designer.Meter.Grade);
        Capture("lost");

        var saveBefore = File.ReadAllBytes(Path.Combine(_dataDir, "Lumbrook_file.dat"));
        Click(HidingDesigner.ScreenRectOf(designer.Transform.Find("DoneButton")!.SceneObject));
        Assert.True(StepUntil(() => runtime.Scenes.ActiveScene?.Name == StoryProgress.MainMenuName, 30));
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(_dataDir, HidingStore.FolderName), "*" + HidingFile.Extension));

        // A new start of the game reads it back and shows it in the row.
        _runtime!.Dispose();
        runtime = Start();
        shelf = runtime.Scenes.FindObjectOfType<HidingShelf>()!;
        Assert.True(StepUntil(() => shelf.Thumbs.Count == 1, 10));
        var thumb = shelf.Thumbs[0];
        Assert.Equal(Path.GetFileName(saved), thumb.Plan!.FileName);
        ScrollTo(thumb.SceneObject);
        Step(30);
        Capture("menu-row");

        Click(ScreenRect(thumb.SceneObject));
        Assert.True(StepUntil(() => runtime.Scenes.ActiveScene?.Name == Act && runtime.Scenes.FindObjectOfType<GameManager>()?.Hiding is not null, 30));
        var game = runtime.Scenes.FindObjectOfType<GameManager>()!;
        AssertAt(pip, game.HiddenCharacter!);
        AssertAt(can, game.UniqueItems.Single(u => GameManager.BaseName(u.Name) == act.UniqueItem01!.Name));
        Assert.True(StepUntil(() => game.ActOpened && !game.Inputlocked, 30));
        Step(30);
        Capture("play");

        game.TouchAllItems();
        Assert.True(StepUntil(() => game.inVictory, 30));
        Assert.True(StepUntil(() => runtime.Scenes.ActiveScene?.Name == StoryProgress.MainMenuName, 60));
        Assert.Equal(saveBefore, File.ReadAllBytes(Path.Combine(_dataDir, "Lumbrook_file.dat")));
        Assert.All(SaveManager.SaveData!.stories, s => Assert.DoesNotContain(SaveManager.ActStatus.WIN, s.actStatuses));

        // The parents' corner, behind the gate, lists it.
        Assert.True(StepUntil(() => ((WindowBackend)runtime.Backend).PendingArt == 0, 30));
        Step(150);
        var parents = runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas").Transform.Find("ParentsButton")!.SceneObject;
        Click(ScreenRect(parents));
        var gate = ParentalCheckManager.Instance!;
        Assert.True(StepUntil(() => gate.IsChecking, 10));
        Step(10);
        Click(ScreenRect(gate.answer[gate.idGoodAnswers].Transform.Parent!.SceneObject));
        Assert.True(StepUntil(() => runtime.Scenes.FindObjectOfType<CornerHidings>() is { Listed.Count: 1 } && ((WindowBackend)runtime.Backend).PendingArt == 0, 10));
        Step(30);
        Capture("corner");
    }

    /// <summary>A spot just behind the piece whose measure passes <paramref name="wanted"/>, probed over the piece's box.</summary>
    private static Vector3 SpotAt(SpotVisibility spots, SceneObject template, SpriteRenderer piece, Func<float, bool> wanted)
    {
        var box = piece.Bounds;
        for (var fy = 0.95f; fy > 0.05f; fy -= 0.05f)
        {
            for (var fx = 0.35f; fx <= 0.65f; fx += 0.15f)
            {
                var at = new Vector3(box.Min.X + box.Size.X * fx, box.Min.Y + box.Size.Y * fy, HidingPlay.SpotDepth);
                if (spots.Measure(template, Matrix4x4.CreateTranslation(at)) is { } v && wanted(v))
                    return at;
            }
        }
        throw new InvalidOperationException($"no spot behind {piece.SceneObject.Name} for {template.Name}");
    }

    /// <summary>Drags the thing out of its tray place with the mouse so its root lands at <paramref name="root"/>; returns where it landed.</summary>
    private Vector3 DragOut(HidingDesigner designer, SceneObject template, Vector3 root)
    {
        var slot = designer.slots.First(s => s.Template == template);
        var picture = SpotVisibility.PictureOf(template)!;
        var offset = picture.Transform.Position - template.Transform.Position;
        var target = HidingDesigner.ScreenPointOf(root + new Vector3(offset.X, offset.Y, 0f));
        var from = HidingDesigner.ScreenRectOf(slot.SceneObject).Center;
        MouseTo(from);
        Xdotool.Run("mousedown", "1");
        Step(4);
        // Slowly, as a child drags.
        for (var i = 1; i <= 24; i++)
        {
            MouseTo(Vector2.Lerp(from, target, i / 24f));
            Step(2);
        }
        Step(6);
        Xdotool.Run("mouseup", "1");
        Step(8);
        Assert.False(designer.IsHolding);
        return designer.Placed[^1].Thing.Transform.Position;
    }

    private static void AssertAt(Vector3 placed, SceneObject thing)
    {
        var at = thing.Transform.Position;
        Assert.True(MathF.Abs(at.X - placed.X) < 0.01f && MathF.Abs(at.Y - placed.Y) < 0.01f, $"{thing.Name} is at {at}, not where it was left ({placed})");
    }

    private static SpriteRenderer Piece(HostRuntime runtime, string name)
    {
        var all = new List<SpriteRenderer>();
        runtime.Scenes.FindObjectsOfType(all);
        return all.First(r => r.SortingLayerName == "Hiding" && r.Transform.Parent?.Parent?.SceneObject.Name == name);
    }

    /// <summary>Drags the menu's column with the mouse until the element is well inside the window.</summary>
    private void ScrollTo(SceneObject target)
    {
        for (var i = 0; i < 12 && ScreenRect(target).YMin < 60; i++)
        {
            var from = new Vector2(Width * 0.5f, Height * 0.25f);
            var to = new Vector2(Width * 0.5f, Height * 0.85f);
            MouseTo(from);
            Xdotool.Run("mousedown", "1");
            Step(3);
            for (var s = 1; s <= 10; s++)
            {
                MouseTo(Vector2.Lerp(from, to, s / 10f));
                Step(2);
            }
            Step(4);
            Xdotool.Run("mouseup", "1");
            Step(40);
        }
    }

    private HostRuntime Start()
    {
        var content = RepositoryFolders.GameContent;
        var project = ProjectSettings.Load(content);
        var why = new StringWriter();
        // Now and then the window library refuses a process's second window ("x11 not available") while the
        // display answers; it is tried again briefly before the refusal counts.
        var backend = WindowBackendFactory.TryCreateWindow(project.ProductName, Width, Height, why);
        for (var attempt = 0; backend is null && attempt < 5; attempt++)
        {
            Thread.Sleep(400);
            backend = WindowBackendFactory.TryCreateWindow(project.ProductName, Width, Height, why);
        }
        if (backend is null)
            throw new InvalidOperationException("No window could be opened: " + why);
        GameContentTypes.Register();
        _runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = content,
            Project = project,
            DataDirectory = _dataDir,
            Backend = backend,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 5,
        });
        _window = Xdotool.WindowId(project.ProductName);
        Assert.NotNull(_runtime.Scenes.Load("Main_Menu"));
        Assert.True(StepUntil(() => SaveManager.isInitialized && ((WindowBackend)backend).PendingArt == 0, 30));
        Step(60);
        return _runtime;
    }

    private void MouseTo(Vector2 screen)
        => Xdotool.Run("mousemove", "--window", _window,
            ((int)screen.X).ToString(CultureInfo.InvariantCulture), (Height - (int)screen.Y).ToString(CultureInfo.InvariantCulture));

    private void Click(Rect rect)
    {
        MouseTo(rect.Center);
        Step(3);
        Xdotool.Run("mousedown", "1");
        Step(4);
        Xdotool.Run("mouseup", "1");
        Step(4);
    }

    private static Rect ScreenRect(SceneObject obj)
    {
        var (min, max) = ScreenBoxes.ScreenBox(obj);
        return Rect.FromMinMax(min, max);
    }

    private void Capture(string name)
    {
        Directory.CreateDirectory(_captures);
        ((WindowBackend)_runtime!.Backend).CaptureScreenshot(Path.Combine(_captures, $"hiding-{name}-{Width}x{Height}.png"));
    }

    private void Step(int frames = 1) => _runtime!.StepPaced(frames);

    private bool StepUntil(Func<bool> condition, double seconds) => _runtime!.StepPacedUntil(condition, seconds);

    public void Dispose()
    {
        _runtime?.Dispose();
        _display?.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
