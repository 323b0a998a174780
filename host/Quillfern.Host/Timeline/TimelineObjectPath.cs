/*
 * Turns a track's path into a scene object, or null when nothing matches. Relative paths are
 * looked up under the director's transform, while a leading slash first picks a root object by
 * name and then looks beneath it.
 */
namespace Quillfern.Host;

/// <summary>Finds the objects a timeline's tracks name, from the director's object (see <see cref="TimelineAsset"/>).</summary>
internal static class TimelineObjectPath
{
    public static SceneObject? Resolve(SceneObject director, string path)
    {
        if (path.Length == 0 || path == ".")
            return director;
        if (!path.StartsWith('/'))
            return director.Transform.Find(path)?.SceneObject;

        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        // "/Root/Child/Leaf" gives the root name "Root" and the rest "Child/Leaf"; "/Root" has no
        // rest, so the root itself is the result.
        var rest = slash < 0 ? null : trimmed[(slash + 1)..];
        var scenes = HostRuntime.Current.Scenes;
        // The director's own scene wins over the other loaded scenes, and the persistent scene
        // comes last.
        var root = FindRoot(director.Scene, rootName);
        for (var i = 0; root is null && i < scenes.LoadedScenes.Count; i++)
            root = FindRoot(scenes.LoadedScenes[i], rootName);
        root ??= FindRoot(scenes.PersistentScene, rootName);
        if (root is null || string.IsNullOrEmpty(rest))
            return root;
        return root.Transform.Find(rest)?.SceneObject;
    }

    private static SceneObject? FindRoot(Scene? scene, string name)
    {
        if (scene is null)
            return null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == name && !roots[i].IsDestroyed)
                return roots[i];
        }
        return null;
    }
}
