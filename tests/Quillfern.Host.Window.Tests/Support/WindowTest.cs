/*
 * Gives each test its own runtime, data folder and empty scene, while the window is borrowed from
 * the fixture and outlives them. A derived test builds its objects in Scene, with AddCamera and
 * AddSprite for the common cases, and then calls Step to advance the game. Dispose ends the
 * runtime and deletes the folder but leaves the window open for the next test.
 */
using System.Numerics;
using Quillfern.Host.Window;

namespace Quillfern.Host.Window.Tests;

/// <summary>
/// A fresh runtime on the shared window, at the fixture's size, with a scene to build in and the project's
/// sorting layers. Frames are stepped exactly; captures wait for the art they show.
/// </summary>
[Collection(WindowCollection.Name)]
public abstract class WindowTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    private readonly string _dataDir;

    protected WindowTest(WindowFixture fixture)
    {
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-window-test-").FullName;
        Window = fixture.Window ?? throw new InvalidOperationException("The test window could not be opened.");
        // An earlier test may have left the shared window at another size.
        Window.SetSize(WindowFixture.Width, WindowFixture.Height);
        // Without ownership, disposing of the runtime leaves the shared window open.
        Backend = new WindowBackend(Window, ownsWindow: false) { FontFolder = RepositoryFolders.Fonts };
        var project = new ProjectSettings();
        // Cleared first, so the project has exactly these four layers; AddSprite expects one of
        // their names.
        project.SortingLayers.Clear();
        project.SortingLayers.AddRange(["Background", "Default", "Foreground", "UI"]);
        Logs = new MemoryLogSink();
        Runtime = HostRuntime.Start(new HostOptions
        {
            Backend = Backend,
            Project = project,
            DataDirectory = _dataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 7,
        });
        // The log is reachable only once Start has returned, so do not rely on Logs for start-up
        // messages.
        Runtime.Log.AddSink(Logs);
        Scene = Runtime.Scenes.CreateScene("Window test");
    }

    protected NativeWindow Window { get; }

    protected WindowBackend Backend { get; }

    protected HostRuntime Runtime { get; }

    protected MemoryLogSink Logs { get; }

    protected Scene Scene { get; }

    protected void Step(int frames = 1)
    {
        // Each step advances a fixed sixtieth of a second, so 60 frames are one second of game
        // time however long they really take.
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    /// <summary>Resizes the window and steps a frame so the host's screen follows.</summary>
    protected void Resize(int width, int height)
    {
        Window.SetSize(width, height);
        Step();
    }

    protected Camera AddCamera(bool orthographic, Vector3 position, Color background)
    {
        var obj = Scene.CreateObject("Main Camera");
        // The tag marks this as the main camera for code that looks it up that way.
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.BackgroundColor = background;
        return camera;
    }

    protected SpriteRenderer AddSprite(string name, Sprite sprite, Vector3 position, float scale, string layer, int order)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        // Scales the sprite's plane only; depth stays at 1.
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    public void Dispose()
    {
        // The runtime goes first because it uses the data folder. A folder that still cannot be
        // deleted is left behind rather than failing the test.
        Runtime.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
