using System.Numerics;
using Quillfern.Host;
using Quillfern.Host.Window;
using Quillfern.Lumbrook2;
using Quillfern.Tools;
using static Quillfern.Testing.ScreenBoxes;

namespace Lumbrook.App.Tests.Window;

/// <summary>The story menu in the real window: the parents' corner, opened through the gate, drawn whole at every window size.</summary>
public sealed class ParentsCornerWindowTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("lumbrook-corner-window-").FullName;
    private WindowBackend? _backend;
    private HostRuntime? _runtime;
    private Quillfern.Testing.DisplayLock? _display;

    // The card's inner frame line as drawn (art/ui/dialog_box.svg); no button may hide it.
    private static readonly Color InnerFrame = new(0xe3 / 255f, 0xcf / 255f, 0xa6 / 255f);

    [DisplayFact]
    public void Every_button_of_the_corner_is_drawn_inside_its_card_and_the_window_at_every_size()
    {
        var why = new StringWriter();
        _display = Quillfern.Testing.DisplayLock.Acquire();
        _backend = WindowBackendFactory.TryCreateWindow("Lumbrook corner test", 1440, 810, why) as WindowBackend;
        Assert.True(_backend is not null, why.ToString());
        GameContentTypes.Register();
        _runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = RepositoryFolders.GameContent,
            DataDirectory = _dataDir,
            Backend = _backend,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 9,
        });
        Assert.NotNull(_runtime.Scenes.Load("Main_Menu"));
        Step(150);

        var problems = new List<string>();
        float? textAt1280 = null;
        foreach (var (width, height) in new[] { (1280, 720), (1440, 810), (1024, 768), (600, 850), (1080, 1920), (2560, 1080), (800, 480), (2400, 700) })
        {
            _backend.Window.SetSize(width, height);
            Step(2);
            Assert.Equal((width, height), (_runtime.Screen.Width, _runtime.Screen.Height));
            Tap(CentreOf(ParentsButton()));
            Step(2);
            var gate = ParentalCheckManager.Instance!;
            Assert.True(gate.panel!.ActiveInHierarchy, $"no gate at {width}x{height}");
            Tap(CentreOf(gate.answer[gate.idGoodAnswers].Transform.Parent!.SceneObject));
            var corner = Corner();
            Assert.True(corner.IsActive, $"the corner did not open at {width}x{height}");
            // The widest row is the one with the promotion's stamp in it.
            StandInStamp(corner);
            WaitForArt();
            var card = corner.Transform.Find("Card")!.SceneObject;
            var shot = _backend.CaptureFrame();
            Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots"));
            shot.SavePng(Path.Combine(AppContext.BaseDirectory, "screenshots", $"corner-{width}x{height}.png"));
            var seen = new HashSet<Button>();
            problems.AddRange(Check(card, shot, width, height, seen));

            // On a tall window, text no smaller than on a 1280x720 one: a story's name as drawn.
            var name = ScreenBox(card.Transform.Find("Content")!.SceneObject.GetComponentsInChildren<StoryProgressRow>()[0].Transform.Find("Name")!.SceneObject);
            var text = name.Max.Y - name.Min.Y;
            textAt1280 ??= text;
            if (height > width && text < textAt1280.Value * 0.98f)
                problems.Add($"the corner's text is {text:0.0} px tall at {width}x{height}, smaller than {textAt1280:0.0} px at 1280x720");

            // A card taller than the window opens at its top and scrolls to its bottom under a finger.
            var box = ScreenBox(card);
            if (box.Max.Y - box.Min.Y > height)
            {
                if (box.Max.Y > height + 1f || box.Max.Y < height - 40f)
                    problems.Add($"the tall card opens with its top at {box.Max.Y} on {width}x{height}");
                DragUp(new Vector2(width * 0.5f, height * 0.2f), box.Max.Y - box.Min.Y - height + 80f);
                box = ScreenBox(card);
                if (box.Min.Y < -1f || box.Min.Y > 40f)
                    problems.Add($"the tall card scrolls to a bottom at {box.Min.Y} on {width}x{height}");
                WaitForArt();
                shot = _backend.CaptureFrame();
                shot.SavePng(Path.Combine(AppContext.BaseDirectory, "screenshots", $"corner-{width}x{height}-end.png"));
                problems.AddRange(Check(card, shot, width, height, seen));
            }
            foreach (var button in ShownButtons(card))
            {
                if (!seen.Contains(button))
                    problems.Add($"{button.SceneObject.Name} was never whole in the window at {width}x{height}");
            }
            corner.Close();
            Step(2);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each button in view whole inside the card's inner frame and the window, and drawn as a button where it
    /// stands. A card taller than the window may run past its top and bottom; its sides stay in the window.
    /// </summary>
    private static IEnumerable<string> Check(SceneObject card, CapturedFrame shot, int width, int height, HashSet<Button> seen)
    {
        var cardBox = ScreenBox(card);
        var tall = cardBox.Max.Y - cardBox.Min.Y > height;
        if (cardBox.Min.X < 0 || cardBox.Max.X > width || (!tall && (cardBox.Min.Y < 0 || cardBox.Max.Y > height)))
            yield return $"the card spans {cardBox.Min}..{cardBox.Max} on {width}x{height} at {((RectTransform)card.Transform).AnchoredPosition} scale {card.Transform.LocalScale.X}";
        var buttons = ShownButtons(card);
        foreach (var button in buttons)
        {
            var box = ScreenBox(button.SceneObject);
            if (tall && (box.Min.Y < 0f || box.Max.Y > height))
                continue;
            seen.Add(button);
            if (box.Min.X < cardBox.Min.X || box.Min.Y < cardBox.Min.Y || box.Max.X > cardBox.Max.X || box.Max.Y > cardBox.Max.Y)
                yield return $"{button.SceneObject.Name} spans {box.Min}..{box.Max} outside the card at {width}x{height}";
            // Inside the inner frame: its line shows between the card's edge and the button, level with the
            // button. The card's round close button sits on its corner by design.
            if (button.SceneObject.Name != "CloseButton")
            {
                var y = (box.Min.Y + box.Max.Y) * 0.5f;
                var x = (box.Min.X + box.Max.X) * 0.5f;
                foreach (var (side, from, to) in new[]
                {
                    ("left", new Vector2(cardBox.Min.X, y), new Vector2(box.Min.X, y)),
                    ("right", new Vector2(box.Max.X, y), new Vector2(cardBox.Max.X, y)),
                    ("bottom", new Vector2(x, cardBox.Min.Y), new Vector2(x, box.Min.Y)),
                    ("top", new Vector2(x, box.Max.Y), new Vector2(x, cardBox.Max.Y)),
                })
                {
                    // The frame's far edge is out of the window while a tall card is scrolled.
                    if (from.Y < 0f || to.Y > height)
                        continue;
                    var nearest = NearestTo(InnerFrame, shot, from, to);
                    if (nearest > FrameTolerance)
                        yield return $"{button.SceneObject.Name} at {width}x{height} hides the inner frame on its {side} (nearest colour {nearest:0.000})";
                }
            }
            // A point of a big button's face, away from its label, shows the button's own colour, not the dim.
            if (button.GetComponent<Image>() is { Type: ImageType.Sliced } face)
            {
                // A switch's knob covers one end, the end its state puts it at.
                var along = button.GetComponent<CornerSwitch>() is { IsOn: false } ? 0.88f : 0.12f;
                var probe = new Vector2(box.Min.X + (box.Max.X - box.Min.X) * along, (box.Min.Y + box.Max.Y) * 0.5f);
                var drawn = shot.GetScreenPixel(probe);
                var expected = face.Color;
                if (MathF.Abs(drawn.R - expected.R) > 0.2f || MathF.Abs(drawn.G - expected.G) > 0.2f || MathF.Abs(drawn.B - expected.B) > 0.25f)
                    yield return $"{button.SceneObject.Name} at {width}x{height} is drawn {drawn} at {probe}, not its colour {expected}";
            }
        }
    }

    // Far from the cream, the brown outline and the buttons; near enough for the line at a small scale.
    private const float FrameTolerance = 0.05f;

    /// <summary>How close the pixels along a line on screen come to a colour, the largest channel apart.</summary>
    private static float NearestTo(Color colour, CapturedFrame shot, Vector2 from, Vector2 to)
    {
        var nearest = float.MaxValue;
        var steps = (int)MathF.Ceiling(Vector2.Distance(from, to)) + 1;
        for (var i = 0; i <= steps; i++)
        {
            var c = shot.GetScreenPixel(Vector2.Lerp(from, to, i / (float)steps));
            nearest = MathF.Min(nearest, MathF.Max(MathF.Abs(c.R - colour.R), MathF.Max(MathF.Abs(c.G - colour.G), MathF.Abs(c.B - colour.B))));
        }
        return nearest;
    }

    /// <summary>A badge of the promotion's size in the corner's stamp place, as the promotion puts there.</summary>
    private void StandInStamp(DialogBoxTemplate corner)
    {
        var slot = corner.SceneObject.GetComponentsInChildren<StampSlot>().Single();
        Step();
        if (slot.Transform.ChildCount > 0)
            return;
        var stamp = new SceneObject("Stamp", rectTransform: true);
        stamp.Transform.SetParent(slot.Transform, false);
        ((RectTransform)stamp.Transform).SizeDelta = new Vector2(340, 124);
        stamp.AddComponent<Image>().Color = new Color(0.55f, 0.8f, 1f);
        stamp.AddComponent<Button>();
        var room = stamp.AddComponent<LayoutElement>();
        room.PreferredWidth = 340;
        room.PreferredHeight = 124;
        Step(3);
    }

    private SceneObject ParentsButton()
    {
        var canvas = _runtime!.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas");
        return canvas.Transform.Find("ParentsButton")!.SceneObject;
    }

    private DialogBoxTemplate Corner()
        => PooledDialogBox.Instance!.dialogBoxes[_runtime!.Content.LoadAsset<DialogBox>("templates/DialogParents.asset.yaml")];

    private void Tap(Vector2 at)
    {
        _backend!.Script.Press(0, at);
        Step(2);
        _backend.Script.Release(0);
        Step(2);
    }

    /// <summary>A finger dragging up slowly by <paramref name="distance"/> pixels, as a parent scrolls.</summary>
    private void DragUp(Vector2 from, float distance)
    {
        _backend!.Script.Press(0, from);
        Step(2);
        const int steps = 30;
        for (var i = 1; i <= steps; i++)
        {
            _backend.Script.Move(0, from + new Vector2(0f, distance * i / steps));
            Step();
        }
        Step(3);
        _backend.Script.Release(0);
        Step(60);
    }

    private void WaitForArt()
    {
        for (var i = 0; i < 600 && (i < 3 || _backend!.PendingArt > 0); i++)
        {
            Step();
            Thread.Sleep(1);
        }
        Step(2);
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _runtime!.Step(Frame);
    }

    private static Vector2 CentreOf(SceneObject obj)
    {
        var box = ScreenBox(obj);
        return (box.Min + box.Max) * 0.5f;
    }

    public void Dispose()
    {
        _runtime?.Dispose();
        _backend?.Dispose();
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
