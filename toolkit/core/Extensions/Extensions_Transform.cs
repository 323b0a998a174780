/*
 * Walks a transform tree by recursion, handing each node to the action before its children;
 * RecusiveAction forwards to RecursiveAction, and HierarchyPath wraps the host's property as a
 * method.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Extensions;

public static class Extensions_Transform
{
    /// <summary>Pre-order: the transform, then each child's subtree in order.</summary>
    public static void RecursiveAction(this Transform t, Action<Transform> action)
    {
        action(t);
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).RecursiveAction(action);
    }

    public static void RecusiveAction(this Transform t, Action<Transform> action) => t.RecursiveAction(action);

    public static string HierarchyPath(this Transform t) => t.HierarchyPath;
}
