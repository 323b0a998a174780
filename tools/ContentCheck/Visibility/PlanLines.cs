using Quillfern.Host;

namespace Quillfern.ContentCheck;

/// <summary>Finds the line of a scene file that declares an object, from the object's path of names.</summary>
public static class PlanLines
{
    /// <summary>The declaring line, or 0 when the path leads into a template or nowhere.</summary>
    public static int LineOf(ScenePlan plan, string hierarchyPath)
    {
        var names = hierarchyPath.Split('/');
        IReadOnlyList<ObjectNode> level = plan.Roots;
        ObjectNode? found = null;
        foreach (var name in names)
        {
            found = null;
            foreach (var node in level)
            {
                if (node.Name == name)
                {
                    found = node;
                    break;
                }
            }
            if (found is null)
                return 0;
            level = found.Children;
        }
        return found?.Line ?? 0;
    }
}
