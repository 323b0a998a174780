using System.Numerics;
using Quillfern.Host;
using Quillfern.Testing;

namespace Quillfern.Tools.Tests.Flow;

/// <summary>
/// A fresh headless runtime per test over the game's real content (or this folder's small fixture content),
/// with a fixed seed, a log to read and helpers that build real controllers to fire selectors at.
/// </summary>
public abstract class FlowFixture : HeadlessTestHost
{
    protected FlowFixture(string contentRoot)
        : base(contentRoot, seed: 2024, project: WithTestScenes(contentRoot))
    {
    }

    protected double Now => Runtime.Time.Time;

    /// <summary>
    /// The content's project with the scene-flow test scenes (content/scenes/test/) added to its build list;
    /// the game's own list leaves them out, so no player ever reaches them.
    /// </summary>
    private static ProjectSettings? WithTestScenes(string contentRoot)
    {
        var testScenes = Path.Combine(contentRoot, "scenes", "test");
        if (!Directory.Exists(testScenes))
            return null;
        var project = ProjectSettings.Load(contentRoot);
        foreach (var file in Directory.GetFiles(testScenes, "*.scene.yaml").Order(StringComparer.Ordinal))
        {
            var path = "scenes/test/" + Path.GetFileName(file);
            project.Scenes.Add(new SceneEntry(ProjectSettings.SceneNameOf(path), path, project.Scenes.Count));
        }
        return project;
    }

    /// <summary>This folder's fixture content: a project file and a game-states database.</summary>
    protected static string FixtureContent() => RepositoryFolders.BesideSource("Content");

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
}
