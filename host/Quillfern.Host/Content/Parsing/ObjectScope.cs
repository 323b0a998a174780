/*
 * Looks up slash-separated paths in a tree of ObjectNode entries and gives back the node with the
 * chain of child indices that leads to it. The two factories fix how a path starts, and TryResolve
 * then goes down one ChildIndex step for each remaining part. An unknown name is reported through
 * the return value and a problem text, not by throwing. The scope keeps the list it is given for
 * its whole life.
 */
namespace Quillfern.Host;

/// <summary>
/// Resolves the object paths of one file against its checked entries: in a scene a path starts with a
/// root's name ("Canvas/Panel/Button"); in a template it is relative to the root ("Panel/Button"; "."
/// is the root itself). A placed template is entered by its placement's name.
/// </summary>
internal sealed class ObjectScope
{
    private readonly IReadOnlyList<ObjectNode> _tops;
    private readonly bool _template;

    private ObjectScope(IReadOnlyList<ObjectNode> tops, bool template)
    {
        _tops = tops;
        _template = template;
    }

    public static ObjectScope ForScene(IReadOnlyList<ObjectNode> roots) => new(roots, template: false);

    public static ObjectScope ForTemplate(ObjectNode root) => new(new[] { root }, template: true);

    public bool TryResolve(string path, out int[] chain, out ObjectNode node, out string problem)
    {
        // These values stand on failure, so a caller must check the result before using node. With
        // scene roots Camera and Canvas, and Panel as the first child of Canvas, "Canvas/Panel"
        // gives the chain [1, 0].
        chain = Array.Empty<int>();
        node = null!;
        problem = string.Empty;
        var parts = new List<string>();
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // Empty parts and "." are dropped wherever they occur, so "/Panel//./Button" reads as
            // "Panel/Button".
            if (part != ".")
                parts.Add(part);
        }
        var indices = new List<int>(parts.Count + 1);
        ObjectNode current;
        var start = 0;
        if (_template)
        {
            current = _tops[0];
            // The root takes the first place in the chain, as in a scene. A path with no parts
            // left skips the loop below and resolves to this root.
            indices.Add(0);
        }
        else
        {
            if (parts.Count == 0)
            {
                problem = "The object path is empty.";
                return false;
            }
            var rootIndex = IndexOf(_tops, parts[0]);
            if (rootIndex < 0)
            {
                problem = $"No root object named '{parts[0]}' in this scene (path '{path}').";
                return false;
            }
            current = _tops[rootIndex];
            indices.Add(rootIndex);
            // The root has used up the first part, so the walk begins at the second.
            start = 1;
        }
        for (var i = start; i < parts.Count; i++)
        {
            var index = current.ChildIndex(parts[i]);
            if (index < 0)
            {
                problem = $"'{current.Name}' has no child named '{parts[i]}' (path '{path}').";
                return false;
            }
            current = current.Children[index];
            indices.Add(index);
        }
        chain = indices.ToArray();
        node = current;
        return true;
    }

    private static int IndexOf(IReadOnlyList<ObjectNode> nodes, string name)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            // The match is case-sensitive, and the first of several roots with the same name wins.
            if (nodes[i].Name == name)
                return i;
        }
        return -1;
    }
}
