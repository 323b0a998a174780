using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// The acts the story menu's buttons start, against the build list. A story whose act is not listed cannot
/// be played through, so the game refuses to start on such a list rather than fail at the child's tap.
/// </summary>
public static class StoryBuildList
{
    /// <summary>The scenes the menu's act buttons load that the build list lacks, in menu order.</summary>
    public static List<string> MissingActs(Scene menu, ProjectSettings project)
    {
        var buttons = new List<ButtonActScript>();
        foreach (var root in menu.Roots)
            root.GetComponentsInChildren(buttons, includeInactive: true);
        var missing = new List<string>();
        foreach (var button in buttons)
        {
            if (button.GetComponent<LoadScene>()?.sceneToLoad is not { Length: > 0 } act || missing.Contains(act))
                continue;
            if (!IsListed(project, act))
                missing.Add(act);
        }
        return missing;
    }

    public static bool IsListed(ProjectSettings project, string scene)
    {
        foreach (var entry in project.Scenes)
        {
            if (entry.Name == scene)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Reads the menu of the build list without starting it; one line naming what is missing, or null when
    /// every act is listed (or the build list has no menu, as in content of the tools' own tests).
    /// </summary>
    public static string? Check(HostRuntime runtime)
    {
        var project = runtime.Project;
        SceneEntry? menu = null;
        foreach (var entry in project.Scenes)
        {
            if (entry.Name == StoryProgress.MainMenuName)
                menu = entry;
        }
        if (menu is null)
            return null;
        var missing = new List<string>();
        try
        {
            runtime.Content.CheckBuild(runtime.Content.ReadScene(menu.Path), scene => missing = MissingActs(scene, project));
        }
        catch (ContentException e)
        {
            return e.Message;
        }
        return missing.Count == 0
            ? null
            : $"{ProjectSettings.FileName}:{project.ScenesLine}: scenes: the build list lacks {string.Join(", ", missing)}, started by the story menu; add {(missing.Count == 1 ? "it" : "them")} to the scenes of {ProjectSettings.FileName}.";
    }
}
