using System.Numerics;
using System.Runtime.CompilerServices;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Flow;

/// <summary>
/// A fresh headless runtime per test over the game's real content (or this folder's small fixture content),
/// with a fixed seed, a log to read and helpers that build real controllers to fire selectors at.
/// </summary>
public abstract class FlowFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected FlowFixture(string contentRoot)
    {
        DataDir = Directory.CreateTempSubdirectory("lumbrook-flow-").FullName;
        Logs = new MemoryLogSink();
        Runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = DataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 2024,
        });
        Runtime.Log.AddSink(Logs);
    }

    protected HostRuntime Runtime { get; }

    protected MemoryLogSink Logs { get; }

    protected string DataDir { get; }

    protected ScriptedInput Input => ((HeadlessBackend)Runtime.Backend).Script;

    protected double Now => Runtime.Time.Time;

    /// <summary>The repository's content folder, found from this source file so any artifacts path works.</summary>
    protected static string GameContent([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));

    /// <summary>This folder's fixture content: a project file and a game-states database.</summary>
    protected static string FixtureContent([CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "Content");

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>An interaction controller whose containers count their plays through their event lists.</summary>
    protected static InteractionController Counter(string name, Dictionary<string, int> plays, params string[] ids)
    {
        var controller = new SceneObject(name).AddComponent<InteractionController>();
        var containers = new InteractionContainer[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            plays.TryAdd(id, 0);
            var events = new EventList();
            events.AddListener(() => plays[id]++);
            containers[i] = new InteractionContainer { name = new GUIDSelect { value = id }, events = events };
        }
        controller.resources = containers;
        return controller;
    }

    protected static Selector SelectorOn(Controller? controller, Selector.Conditions condition, float min, params string[] ids)
    {
        var entries = new Selector.SelectionPlayType[ids.Length];
        for (var i = 0; i < ids.Length; i++)
            entries[i] = new Selector.SelectionPlayType { selectedValue = ids[i], playType = Selector.PlayType.Play };
        return new Selector { controller = controller, typeCondition = condition, min = min, selectedValues = entries };
    }

    /// <summary>A camera of half-height 5 at z = -10 over the 1920x1080 screen: 108 pixels to the world unit.</summary>
    protected static void MainCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
    }

    public virtual void Dispose()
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
