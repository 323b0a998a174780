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
            ContentRoot = ContentFolder.FindUpward(AppContext.BaseDirectory, Directory.GetCurrentDirectory()),
            DataDirectory = _dataDir,
            Backend = _backend,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 9,
        });
        Assert.NotNull(_runtime.Scenes.Load("Main_Menu"));
        Step(150);

        var problems = new List<string>();
        foreach (var (width, height) in new[] { (1440, 810), (1280, 720), (1024, 768), (600, 850), (2400, 700) })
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
            WaitForArt();
            var shot = _backend.CaptureFrame();
            shot.SavePng(Path.Combine(_dataDir, $"corner-{width}x{height}.png"));
            problems.AddRange(Check(corner.Transform.Find("Card")!.SceneObject, shot, width, height));
            corner.Close();
            Step(2);
        }

        Assert.Empty(problems);
    }

    /// <summary>Each button whole inside the card and the window, and drawn as a button where it stands.</summary>
    private static IEnumerable<string> Check(SceneObject card, CapturedFrame shot, int width, int height)
    {
        var cardBox = ScreenBox(card);
        if (cardBox.Min.X < 0 || cardBox.Min.Y < 0 || cardBox.Max.X > width || cardBox.Max.Y > height)
            yield return $"the card spans {cardBox.Min}..{cardBox.Max} on {width}x{height}";
        var buttons = ShownButtons(card);
        foreach (var button in buttons)
        {
            var box = ScreenBox(button.SceneObject);
            if (box.Min.X < cardBox.Min.X || box.Min.Y < cardBox.Min.Y || box.Max.X > cardBox.Max.X || box.Max.Y > cardBox.Max.Y)
                yield return $"{button.SceneObject.Name} spans {box.Min}..{box.Max} outside the card at {width}x{height}";
            // A point of a big button's face, away from its label, shows the button's own colour, not the dim.
            if (button.GetComponent<Image>() is { Type: ImageType.Sliced } face)
            {
                var probe = new Vector2(box.Min.X + (box.Max.X - box.Min.X) * 0.12f, (box.Min.Y + box.Max.Y) * 0.5f);
                var drawn = shot.GetScreenPixel(probe);
                var expected = face.Color;
                if (MathF.Abs(drawn.R - expected.R) > 0.2f || MathF.Abs(drawn.G - expected.G) > 0.2f || MathF.Abs(drawn.B - expected.B) > 0.25f)
                    yield return $"{button.SceneObject.Name} at {width}x{height} is drawn {drawn} at {probe}, not its colour {expected}";
            }
        }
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
