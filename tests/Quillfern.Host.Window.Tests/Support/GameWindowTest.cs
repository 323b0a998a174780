using System.Diagnostics;
using System.Numerics;
using Quillfern.Host.Window;
using Quillfern.Lumbrook2;
using Quillfern.Tools;
using Quillfern.Testing;

namespace Quillfern.Host.Window.Tests;

/// <summary>The game itself on the shared window, on the repository's content, played with real X pointer events.</summary>
[Collection(WindowCollection.Name)]
public abstract class GameWindowTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    private readonly string _dataDir;

    protected GameWindowTest(WindowFixture fixture, int width = 1280, int height = 720, bool withSound = false)
    {
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-game-window-test-").FullName;
        Window = fixture.Window ?? throw new InvalidOperationException("The test window could not be opened.");
        Window.SetSize(width, height);
        GameContentTypes.Register();
        Backend = new WindowBackend(Window, ownsWindow: false);
        if (withSound)
            Backend.AddExtension(new WindowAudioExtension());
        Logs = new MemoryLogSink();
        Runtime = HostRuntime.Start(new HostOptions
        {
            Backend = Backend,
            ContentRoot = RepositoryFolders.GameContent,
            Project = ProjectSettings.Load(RepositoryFolders.GameContent),
            DataDirectory = _dataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 7,
        });
        Runtime.Log.AddSink(Logs);
    }

    protected NativeWindow Window { get; }

    protected WindowBackend Backend { get; }

    protected HostRuntime Runtime { get; }

    protected MemoryLogSink Logs { get; }

    protected string ActiveScene => Runtime.Scenes.ActiveScene?.Name ?? string.Empty;

    protected void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(deltaTime);
    }

    /// <summary>Steps until the condition holds or <paramref name="seconds"/> of real time pass.</summary>
    protected bool StepUntil(Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                return false;
            Runtime.Step(Frame);
        }
        return true;
    }

    /// <summary>Opens a scene of the build list and waits for it to be the active one.</summary>
    protected void Open(string scene)
    {
        Runtime.Scenes.LoadAsync(scene);
        Assert.True(StepUntil(() => ActiveScene == scene), $"'{scene}' did not open (active: '{ActiveScene}').");
    }

    /// <summary>Opens an act and waits until it takes touches.</summary>
    protected GameManager OpenAct(string scene)
    {
        Open(scene);
        var game = Runtime.Scenes.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException($"'{scene}' has no GameManager.");
        Assert.True(StepUntil(() => game.ActOpened && !game.Inputlocked, 60), $"'{scene}' never opened for touches.");
        return game;
    }

    /// <summary>Moves the real pointer over a host screen point (pixels, origin bottom left) and lets the move arrive.</summary>
    protected void PointAt(Vector2 screen)
    {
        RealPointer.MoveOver(Window, Runtime.Screen.Height, screen);
        Step(3);
    }

    /// <summary>An instant click: press and release reach the X server back to back, inside one frame.</summary>
    protected static void InstantClick() => Xdotool.Run("click", "1");

    /// <summary>A thing to find well inside the screen, away from the tabs and buttons at its edges.</summary>
    protected (SceneObject Item, Vector2 Point) ThingInTheMiddle(GameManager game)
    {
        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        foreach (var item in game.collectibleItems.Concat(game.UniqueItems))
        {
            var collider = item.GetComponentInChildren<Collider2D>();
            var world = collider is null ? item.Transform.Position : collider.Transform.TransformPoint(new Vector3(collider.Offset, 0f));
            var point = ScreenPointOf(world);
            if (point.X > w * 0.2f && point.X < w * 0.8f && point.Y > h * 0.2f && point.Y < h * 0.7f)
                return (item, point);
        }
        throw new InvalidOperationException("No thing to find lies in the middle of the opening view.");
    }

    /// <summary>Frees what a test class added (a sound server), after the runtime is gone.</summary>
    protected virtual void Release() { }

    protected static Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    protected static Vector2 UiCentre(SceneObject ui)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ui.RectTransform!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Window.FrameCap = 0f;
        Release();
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
