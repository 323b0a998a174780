/*
 * Searches an object and its descendants for components, either for the first accepted one or for
 * a full list. The Component overloads forward to the SceneObject ones. The single search recurses
 * into itself and stops at the first hit, while the list search hands one results list and one
 * scratch list down through Collect.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Extensions;

/// <summary>Depth-first component searches: the object before its children, children in index order.</summary>
public static class Extensions_HostObject
{
    public static T? GetComponentHierarchy<T>(this Component from, Func<T, bool>? func = null) where T : class
        => from.SceneObject.GetComponentHierarchy(func);

    public static T? GetComponentHierarchy<T>(this SceneObject from, Func<T, bool>? func = null) where T : class
    {
        // One component per object is offered to func; when it is refused, the search moves on to
        // the children.
        var own = from.GetComponent<T>();
        if (own is not null && (func is null || func(own)))
            return own;
        var children = from.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentHierarchy(func);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static List<T> GetComponentsHierarchy<T>(this Component from, Func<T, int, bool>? func = null) where T : class
        => from.SceneObject.GetComponentsHierarchy(func);

    /// <summary>
    /// Every T of the object and its descendants. The depth handed to <paramref name="func"/> grows by one only
    /// below an object that contributed a component.
    /// </summary>
    public static List<T> GetComponentsHierarchy<T>(this SceneObject from, Func<T, int, bool>? func = null) where T : class
    {
        var results = new List<T>();
        var scratch = new List<T>();
        Collect(from, 0, func, results, scratch);
        return results;
    }

    private static void Collect<T>(SceneObject obj, int depth, Func<T, int, bool>? func, List<T> results, List<T> scratch) where T : class
    {
        // The scratch list is shared by the whole recursion. That works because this object's
        // entries are fully read before the calls for the children clear it.
        scratch.Clear();
        obj.GetComponents(scratch);
        var contributed = false;
        for (var i = 0; i < scratch.Count; i++)
        {
            if (func is null || func(scratch[i], depth))
            {
                results.Add(scratch[i]);
                contributed = true;
            }
        }
        // If the root contributes at depth 0 and its child contributes nothing, the child and the
        // grandchild are both tested at depth 1.
        var childDepth = contributed ? depth + 1 : depth;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i].SceneObject, childDepth, func, results, scratch);
    }
}
