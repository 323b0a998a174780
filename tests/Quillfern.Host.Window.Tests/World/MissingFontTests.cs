/*
 * Checks that the runtime starts and keeps stepping with a text in the scene when the font folder
 * is empty. It builds its own backend and runtime rather than deriving from WindowTest, whose
 * backend is given the real fonts, but joins the same collection to share the window.
 */
using Quillfern.Host.Window;

namespace Quillfern.Host.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class MissingFontTests
{
    private readonly WindowFixture _fixture;

    public MissingFontTests(WindowFixture fixture) => _fixture = fixture;

    [WindowFact]
    public void AMissingFontIsAnErrorInTheLogAndTextIsSkipped()
    {
        // One empty folder serves as both font folder and data directory.
        var empty = Directory.CreateTempSubdirectory("lumbrook-no-font-").FullName;
        var backend = new WindowBackend(_fixture.Window!, ownsWindow: false) { FontFolder = empty };
        using var runtime = HostRuntime.Start(new HostOptions { Backend = backend, DataDirectory = empty, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        var scene = runtime.Scenes.CreateScene("No font");
        var canvas = scene.CreateObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var text = scene.CreateObject("Text", rectTransform: true);
        text.Transform.SetParent(canvas.Transform, false);
        text.AddComponent<Text>().Value = "Bonjour";

        // Both frames have a text to draw and must get through without an exception.
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);

        Assert.Null(runtime.GetService<IFontMetrics>());
        Assert.Contains("Andika-Regular.ttf", backend.FontProblem);
    }
}
