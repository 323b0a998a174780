using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.ContentCheck;

/// <summary>
/// Scenes and the build list agree: every scene shows something, and every scene a LoadScene names (an
/// act button of the menu, an act's next scene) is in the build list, so no story stops short.
/// </summary>
public sealed class SceneListRule : IContentRule
{
    public void Check(ContentCheckContext context)
    {
        foreach (var (path, plan) in context.Scenes)
        {
            if (plan.Roots.Count == 0)
            {
                context.Report(path, 1, "objects", "The scene holds no objects; a scene lists its objects under \"objects:\".");
                continue;
            }
            // A scene outside the build list is never loaded by the game; where it leads does not matter.
            if (!IsListedPath(context.Project, path))
                continue;
            try
            {
                context.Library.CheckBuild(plan, scene => CheckLoads(context, path, scene));
            }
            catch (Exception e) when (e is not ContentException)
            {
                // The build itself is reported by the checker's own pass.
            }
        }
    }

    private static bool IsListedPath(ProjectSettings project, string path)
    {
        foreach (var entry in project.Scenes)
        {
            if (entry.Path == path)
                return true;
        }
        return false;
    }

    private static void CheckLoads(ContentCheckContext context, string path, Scene scene)
    {
        var loaders = new List<LoadScene>();
        foreach (var root in scene.Roots)
            root.GetComponentsInChildren(loaders, includeInactive: true);
        foreach (var loader in loaders)
        {
            var field = loader.Transform.HierarchyPath + ".LoadScene.";
            if (loader.sceneNameIsAnID)
            {
                if (int.TryParse(loader.sceneToLoad, out var index) && (index < 0 || index >= context.Project.Scenes.Count))
                    context.Report(path, 0, field + nameof(LoadScene.sceneToLoad), $"build index {index} is not in the build list of {context.Project.Scenes.Count} scenes");
            }
            else
            {
                CheckListed(context, path, field + nameof(LoadScene.sceneToLoad), loader.sceneToLoad);
            }
            for (var i = 0; i < loader.secondaryToLoad.Length; i++)
                CheckListed(context, path, field + nameof(LoadScene.secondaryToLoad) + "[" + i + "]", loader.secondaryToLoad[i]);
        }
    }

    // An empty name may be set by code before the load; a name given must be loadable.
    private static void CheckListed(ContentCheckContext context, string path, string field, string name)
    {
        if (!string.IsNullOrEmpty(name) && !StoryBuildList.IsListed(context.Project, name))
            context.Report(path, LineNaming(context, path, name), field, $"'{name}' is not in the build list of {ProjectSettings.FileName}");
    }

    // The built scene keeps no lines; the first line of the file that names the scene is where it is set
    // (0 when a template sets it).
    private static int LineNaming(ContentCheckContext context, string path, string name)
    {
        var lines = context.Library.ReadText(path).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var at = lines[i].IndexOf(name, StringComparison.Ordinal);
            var end = at + name.Length;
            if (at > 0 && !char.IsLetterOrDigit(lines[i][at - 1]) && (end == lines[i].Length || !char.IsLetterOrDigit(lines[i][end]) && lines[i][end] != '_'))
                return i + 1;
        }
        return 0;
    }
}
