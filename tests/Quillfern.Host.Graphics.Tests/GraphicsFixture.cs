using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillfern.Host.Graphics.Tests;

/// <summary>A fresh headless runtime per test with the real project settings (its sorting and physics layers).</summary>
public abstract class GraphicsFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected GraphicsFixture()
    {
        DataDir = Directory.CreateTempSubdirectory("lumbrook-graphics-").FullName;
        Logs = new MemoryLogSink();
        Runtime = HostRuntime.Start(new HostOptions
        {
            DataDirectory = DataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 1234,
            Project = ProjectSettings.Load(ContentRoot()),
        });
        Runtime.Log.AddSink(Logs);
    }

    protected HostRuntime Runtime { get; }

    protected MemoryLogSink Logs { get; }

    protected string DataDir { get; }

    protected ScriptedInput Input => ((HeadlessBackend)Runtime.Backend).Script;

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    /// <summary>A screen-overlay canvas (screen pixels are UI units at the reference resolution) and an event system.</summary>
    protected Canvas CreateCanvas(int sortingOrder = 0)
    {
        var canvasObject = new SceneObject("Canvas", rectTransform: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvasObject.AddComponent<CanvasScaler>();
        if (EventSystem.Current is null)
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    /// <summary>A UI object centred at <paramref name="center"/> (pixels from the screen's bottom left) under a parent.</summary>
    protected static RectTransform CreateRect(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var sceneObject = new SceneObject(name, rectTransform: true);
        var rect = sceneObject.RectTransform!;
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        return rect;
    }

    protected static string ContentRoot([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
