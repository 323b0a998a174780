using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Lumbrook2.Hiding;

namespace Quillfern.Playtest;

/// <summary>
/// Hides an act's things by drags as a child would: from the story menu through the "Hide it yourself"
/// picture and the act's picture into the designer, then each thing from the tray to just behind a piece
/// of decor, trying another spot of the piece while the meter says plain to see or lost; the tick saves.
/// A saved hiding is played from the menu's row and won like any act.
/// </summary>
public sealed class HidingBot
{
    private const float Frame = PlaytestBot.Frame;
    private const int TriesPerThing = 6;

    private readonly HostRuntime _runtime;
    private readonly PlaytestBot _bot;
    private readonly List<string> _lines = new();

    public HidingBot(HostRuntime runtime, PlaytestBot bot)
    {
        _runtime = runtime;
        _bot = bot;
    }

    /// <summary>What the bot saw: each thing's spot and the meter's answer.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Designs a hiding of <paramref name="scene"/> and saves it; null with a problem when it could not.</summary>
    public HidingPlan? Design(string scene, out string problem)
    {
        if (!_bot.OpenMenu(out problem))
            return null;
        var shelf = _runtime.Scenes.FindObjectOfType<HidingShelf>();
        var entry = shelf?.Transform.Find("Entry")?.SceneObject;
        if (shelf is null || entry is null || shelf.actPicker is not { } picker)
        {
            problem = "the menu has no Hide it yourself picture";
            return null;
        }
        if (!_bot.TapInMenu(entry, () => picker.ActiveInHierarchy, "the Hide it yourself picture"))
        {
            problem = "tapping the Hide it yourself picture did not open the acts";
            return null;
        }
        _bot.Settle(0.3f);
        HidingThumb? act = null;
        foreach (var thumb in picker.GetComponent<ActPicker>()!.Acts)
        {
            if (thumb.Scene == scene)
                act = thumb;
        }
        if (act is null)
        {
            problem = $"the acts' row has no picture of {scene}";
            return null;
        }
        _bot.Finger.Tap(PlaytestBot.UiCentre(act.SceneObject));
        if (!_bot.WaitFor(() => _bot.ActiveScene == scene && _runtime.Scenes.FindObjectOfType<HidingDesigner>() is not null, 30f))
        {
            problem = $"tapping the picture of {scene} did not open it in the designer";
            return null;
        }
        // The act's opening says hello first.
        _bot.Settle(4f);
        var designer = _runtime.Scenes.FindObjectOfType<HidingDesigner>()!;
        var pieces = DecorPieces();
        var uses = new Dictionary<SpriteRenderer, int>();
        foreach (var slot in designer.slots)
        {
            while (slot.SceneObject.ActiveSelf && slot.Left > 0)
            {
                if (!HideOne(designer, slot, pieces, uses, out problem))
                    return null;
            }
        }
        var done = designer.Transform.Find("DoneButton")!.SceneObject;
        _bot.Finger.Tap(ScreenCentreOf(done));
        if (!_bot.WaitFor(() => designer.Saved is not null || designer.IsDestroyed, 5f) || designer.Saved is not { } saved)
        {
            problem = "the tick did not save the hiding";
            return null;
        }
        if (!_bot.WaitFor(() => _bot.ActiveScene == StoryProgress.MainMenuName, 30f))
        {
            problem = "the designer did not go back to the menu";
            return null;
        }
        _lines.Add($"{scene}: saved as {saved.FileName}");
        return saved;
    }

    /// <summary>Plays a saved hiding from the menu's row of hidings and wins it; it must lead back to the menu.</summary>
    public ActReport Play(HidingPlan plan)
    {
        if (!_bot.OpenMenu(out var problem))
            return new ActReport(plan.Scene, false, "nothing", 0, _bot.ActiveScene, problem);
        var shelf = _runtime.Scenes.FindObjectOfType<HidingShelf>();
        HidingThumb? thumb = null;
        foreach (var t in shelf?.Thumbs ?? [])
        {
            if (t.Plan is { } p && p.FileName == plan.FileName)
                thumb = t;
        }
        if (thumb is null)
            return new ActReport(plan.Scene, false, "nothing", 0, _bot.ActiveScene, $"the menu's row has no picture of {plan.FileName}");
        if (!_bot.TapInMenu(thumb.SceneObject, () => _bot.ActiveScene == plan.Scene, "the hiding " + plan.FileName))
            return new ActReport(plan.Scene, false, "nothing", 0, _bot.ActiveScene, "tapping the hiding did not open its act");
        return PlayOpened(plan);
    }

    /// <summary>Plays a hiding handed over as the game's command line does, once the menu is up.</summary>
    public ActReport PlaySent(HidingPlan plan)
    {
        HidingHandOver.LaunchPlan = plan;
        if (!_bot.OpenMenu(out var problem) && _bot.ActiveScene != plan.Scene)
            return new ActReport(plan.Scene, false, "nothing", 0, _bot.ActiveScene, problem);
        if (!_bot.WaitFor(() => _bot.ActiveScene == plan.Scene, 30f))
            return new ActReport(plan.Scene, false, "nothing", 0, _bot.ActiveScene, "the hiding's act did not open");
        return PlayOpened(plan);
    }

    private ActReport PlayOpened(HidingPlan plan)
    {
        _bot.WaitFor(() => _runtime.Scenes.FindObjectOfType<GameManager>() is not null, 10f);
        var game = _runtime.Scenes.FindObjectOfType<GameManager>();
        if (game?.Hiding is null)
            return new ActReport(plan.Scene, false, "nothing", 0, _bot.ActiveScene, "the act opened without the hiding");
        var report = _bot.PlayAct(plan.Scene);
        if (report.Won && report.NextScene != StoryProgress.MainMenuName)
            return report with { Won = false, Problem = "the hiding's act led to " + report.NextScene + ", not the menu" };
        return report;
    }

    private bool HideOne(HidingDesigner designer, TraySlot slot, List<SpriteRenderer> pieces, Dictionary<SpriteRenderer, int> uses, out string problem)
    {
        problem = string.Empty;
        var name = slot.Template!.Name;
        for (var pans = 0; pans < 12; pans++)
        {
            var piece = PieceOnScreen(designer, pieces, uses);
            if (piece is null)
            {
                PanOn(designer);
                continue;
            }
            var used = uses.GetValueOrDefault(piece);
            uses[piece] = used + 1;
            var box = piece.Bounds;
            DesignedThing? placed = null;
            var best = HidingGrade.PlainToSee;
            for (var t = 0; t < TriesPerThing; t++)
            {
                // Just behind the piece's top edge first, then lower and to the sides of it.
                // A piece hiding several things hides each at another part of it.
                var fraction = new Vector2(0.5f + ((t + used) % 3 - 1) * 0.24f, 0.78f - t / 3 * 0.22f);
                var world = new Vector3(box.Min.X + box.Size.X * fraction.X, box.Min.Y + box.Size.Y * fraction.Y, HidingPlay.SpotDepth);
                var target = HidingDesigner.ScreenPointOf(world);
                var from = placed is null ? ScreenCentreOf(slot.SceneObject) : PictureCentreOnScreen(placed);
                var before = designer.Placed.Count;
                _bot.Finger.Drag(from, target);
                if (placed is not null && !Contains(designer.Placed, placed))
                    placed = null;
                placed ??= designer.Placed.Count > before ? designer.Placed[^1] : null;
                if (placed is null)
                {
                    problem = $"{name} did not come out of the tray";
                    return false;
                }
                best = designer.Meter!.Grade;
                _bot.Trace?.WriteLine($"dropped {name} at {world} behind {piece.SceneObject.Transform.Parent?.Parent?.SceneObject.Name}: {best} ({designer.Meter.Visible:P0})");
                if (best == HidingGrade.WellHidden)
                    break;
            }
            _lines.Add($"{name}: {best} ({placed!.Visible:P0}) behind {piece.Transform.Parent?.Parent?.SceneObject.Name ?? piece.Name}");
            return true;
        }
        problem = $"no piece of decor on screen for {name}";
        return false;
    }

    /// <summary>A piece of hiding decor well inside the screen, above the tray and below the buttons, used least.</summary>
    private SpriteRenderer? PieceOnScreen(HidingDesigner designer, List<SpriteRenderer> pieces, Dictionary<SpriteRenderer, int> uses)
    {
        var trayTop = designer.tray is null ? 0f : HidingDesigner.ScreenRectOf(designer.tray.SceneObject).YMax;
        var top = _runtime.Screen.Height * 0.8f;
        SpriteRenderer? chosen = null;
        var fewest = 6;
        foreach (var piece in pieces)
        {
            var centre = HidingDesigner.ScreenPointOf(piece.Bounds.Center);
            var box = piece.Bounds;
            // Where the thing goes, near the piece's top edge, must be clear of the tray and the buttons.
            var drop = HidingDesigner.ScreenPointOf(new System.Numerics.Vector3(box.Center.X, box.Min.Y + box.Size.Y * 0.7f, 0f));
            if (centre.X < _runtime.Screen.Width * 0.08f || centre.X > _runtime.Screen.Width * 0.92f || drop.Y < trayTop + 40f || drop.Y > top)
                continue;
            var used = uses.GetValueOrDefault(piece);
            if (used < fewest)
            {
                fewest = used;
                chosen = piece;
            }
        }
        return chosen;
    }

    private float _panWay = 1f;

    /// <summary>Pulls the picture along in the open sky, away from the things; turns round at the world's end.</summary>
    private void PanOn(HidingDesigner designer)
    {
        var camera = Camera.Main!.Transform;
        var before = camera.Position.X;
        var y = _runtime.Screen.Height * 0.7f;
        var w = _runtime.Screen.Width;
        _bot.Finger.Drag(new Vector2(w * (0.5f + 0.25f * _panWay), y), new Vector2(w * (0.5f - 0.25f * _panWay), y));
        _bot.WaitForCameraToSettle();
        if (MathF.Abs(camera.Position.X - before) < 0.05f)
            _panWay = -_panWay;
    }

    /// <summary>The pictures of the act's hiding decor (the layer things hide behind), left to right.</summary>
    private List<SpriteRenderer> DecorPieces()
    {
        var all = new List<SpriteRenderer>();
        _runtime.Scenes.FindObjectsOfType(all);
        var pieces = new List<SpriteRenderer>();
        foreach (var renderer in all)
        {
            if (renderer.SceneObject.ActiveInHierarchy && renderer.SortingLayerName == "Hiding" && renderer.Sprite is not null)
                pieces.Add(renderer);
        }
        pieces.Sort((a, b) => a.Bounds.Center.X.CompareTo(b.Bounds.Center.X));
        return pieces;
    }

    private static bool Contains(IReadOnlyList<DesignedThing> list, DesignedThing thing)
    {
        foreach (var t in list)
        {
            if (ReferenceEquals(t, thing))
                return true;
        }
        return false;
    }

    private static Vector2 PictureCentreOnScreen(DesignedThing thing)
        => HidingDesigner.ScreenPointOf(SpotVisibility.PictureOf(thing.Thing)?.Bounds.Center ?? thing.Thing.Transform.Position);

    private static Vector2 ScreenCentreOf(SceneObject ui)
    {
        var rect = HidingDesigner.ScreenRectOf(ui);
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }
}
