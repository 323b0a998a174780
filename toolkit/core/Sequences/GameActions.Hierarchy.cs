/*
 * Searches a scene object tree for components by type, by predicate or by object name, for the
 * first hit or for a list. The Component overloads forward to the SceneObject ones, which recurse
 * through Transform.Children. Single searches stop at the first result that passes IsNull, while
 * list searches fill one shared list through CollectAll or CollectByName. Single searches compare
 * the whole object name, list searches look for a part of it.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

// The component searches of the toolkit: depth first, the object before its children.
public static partial class GameActions
{
    /// <summary>Null by the type's default equality, or a hash code of 0 (an object that was never really created).</summary>
    public static bool IsNull<T>(T obj) => EqualityComparer<T>.Default.Equals(obj, default!) || obj!.GetHashCode() == 0;

    public static T? GetComponentHierarchy<T>(Component from) where T : class => GetComponentHierarchy<T>(from.SceneObject);

    public static T? GetComponentHierarchy<T>(Component from, Func<T, bool> func) where T : class => GetComponentHierarchy(from.SceneObject, func);

    public static T? GetComponentHierarchy<T>(Component from, string name, bool caseSensitive = false) where T : class
        => GetComponentHierarchy<T>(from.SceneObject, name, caseSensitive);

    public static List<T> GetComponentsHierarchy<T>(Component from) where T : class => GetComponentsHierarchy<T>(from.SceneObject);

    public static List<T> GetComponentsHierarchy<T>(Component from, Func<T, bool> func) where T : class => GetComponentsHierarchy(from.SceneObject, func);

    public static List<T> GetComponentsHierarchy<T>(Component from, string contains, bool caseSensitive = false) where T : class
        => GetComponentsHierarchy<T>(from.SceneObject, contains, caseSensitive);

    public static T? GetComponentHierarchy<T>(SceneObject from) where T : class
    {
        // With IsNull, a reference whose hash code is 0 counts as missing too, and the search goes
        // on into the children.
        var own = from.GetComponent<T>();
        if (!IsNull(own))
            return own;
        var children = from.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = GetComponentHierarchy<T>(children[i].SceneObject);
            if (!IsNull(found))
                return found;
        }
        return null;
    }

    public static T? GetComponentHierarchy<T>(SceneObject from, Func<T, bool> func) where T : class
    {
        // All matching components of the object are offered to func, so a second one can be
        // returned when the first is refused.
        var own = from.GetComponents<T>();
        for (var i = 0; i < own.Length; i++)
        {
            if (func(own[i]))
                return own[i];
        }
        var children = from.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = GetComponentHierarchy(children[i].SceneObject, func);
            if (!IsNull(found))
                return found;
        }
        return null;
    }

    public static T? GetComponentHierarchy<T>(SceneObject from, string name, bool caseSensitive = false) where T : class
    {
        // The name decides only whether this object's own component counts. The children are
        // searched either way, so a hit can sit below an object with another name.
        if (SameName(from.Name, name, caseSensitive))
        {
            var own = from.GetComponent<T>();
            if (!IsNull(own))
                return own;
        }
        var children = from.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = GetComponentHierarchy<T>(children[i].SceneObject, name, caseSensitive);
            if (!IsNull(found))
                return found;
        }
        return null;
    }

    public static List<T> GetComponentsHierarchy<T>(SceneObject from) where T : class
    {
        var results = new List<T>();
        CollectAll<T>(from, null, results);
        return results;
    }

    public static List<T> GetComponentsHierarchy<T>(SceneObject from, Func<T, bool> func) where T : class
    {
        var results = new List<T>();
        CollectAll(from, func, results);
        return results;
    }

    public static List<T> GetComponentsHierarchy<T>(SceneObject from, string contains, bool caseSensitive = false) where T : class
    {
        var results = new List<T>();
        CollectByName(from, contains, caseSensitive, results);
        return results;
    }

    private static void CollectAll<T>(SceneObject obj, Func<T, bool>? func, List<T> results) where T : class
    {
        // The list already holds what earlier objects contributed, so start marks where this
        // object's components begin: with 3 found before and 2 added, indexes 3 and 4 are
        // filtered. This needs GetComponents to append to the list.
        var start = results.Count;
        obj.GetComponents(results);
        if (func is not null)
        {
            // Going backwards keeps the indexes still to be visited valid after RemoveAt, and the
            // kept components stay in order.
            for (var i = results.Count - 1; i >= start; i--)
            {
                if (!func(results[i]))
                    results.RemoveAt(i);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectAll(children[i].SceneObject, func, results);
    }

    private static void CollectByName<T>(SceneObject obj, string contains, bool caseSensitive, List<T> results) where T : class
    {
        var name = caseSensitive ? obj.Name : obj.Name.ToLowerInvariant();
        var part = caseSensitive ? contains : contains.ToLowerInvariant();
        // With caseSensitive off, both sides are lowered first, so "door" finds "FrontDoor". A
        // matching object adds all its components of type T; its children are tested by their own
        // names.
        if (name.Contains(part, StringComparison.Ordinal))
            obj.GetComponents(results);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectByName(children[i].SceneObject, contains, caseSensitive, results);
    }

    /// <summary>
    /// Lowering with the invariant culture keeps the result independent of the user's language
    /// settings. "door" equals "Door" here, but not "FrontDoor".
    /// </summary>
    private static bool SameName(string a, string b, bool caseSensitive)
        => caseSensitive ? string.Equals(a, b, StringComparison.Ordinal) : string.Equals(a.ToLowerInvariant(), b.ToLowerInvariant(), StringComparison.Ordinal);
}
