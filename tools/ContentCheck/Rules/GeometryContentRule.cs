using System.Globalization;
using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Saltwick.PlanarMeshGenerator;
using YamlDotNet.RepresentationModel;

namespace Quillfern.ContentCheck;

/// <summary>
/// Saved paths have at least two nodes; mesh polygons have three points or more, run counter-clockwise
/// and do not cross themselves; layer sorters name a sorting layer of the project; path movers have a path.
/// </summary>
public sealed class GeometryContentRule : IContentRule
{
    public void Check(ContentCheckContext context)
    {
        // Scenes and templates go through the same walk, which looks for component names at any
        // depth.
        foreach (var path in context.Scenes.Keys.Concat(context.Templates.Keys))
        {
            if (Read(context, path) is { } root)
                CheckComponents(context, path, root);
        }
        foreach (var (path, plan) in context.DataAssets)
        {
            if (plan.Type == typeof(Quillfern.Tools.PathSaved) && Read(context, path) is YamlMappingNode root)
                CheckPath(context, path, root);
        }
        foreach (var (path, plan) in context.Scenes)
            CheckMovers(context, path, plan);
    }

    /// <summary>
    /// Only the first YAML document is used. Null stands for an empty stream as well as for a
    /// failed read, and callers then skip the file.
    /// </summary>
    private static YamlNode? Read(ContentCheckContext context, string path)
    {
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(context.Library.ReadText(path)));
            return stream.Documents.Count > 0 ? stream.Documents[0].RootNode : null;
        }
        catch (Exception)
        {
            // Unreadable files are reported by the checker's own pass.
            return null;
        }
    }

    private static int LineOf(YamlNode node) => (int)Math.Max(1, node.Start.Line);

    /// <summary>Every "MeshGenerator" and "LayerSorting" entry, as a component or an override.</summary>
    private static void CheckComponents(ContentCheckContext context, string path, YamlNode node)
    {
        switch (node)
        {
            case YamlMappingNode mapping:
                foreach (var (key, value) in mapping.Children)
                {
                    if (key is YamlScalarNode { Value: "MeshGenerator" } && value is YamlMappingNode generator)
                        CheckPolygon(context, path, generator);
                    else if (key is YamlScalarNode { Value: "LayerSorting" } && value is YamlMappingNode sorting)
                        CheckSortingLayer(context, path, sorting);
                    // The walk also enters values that just matched, so entries nested inside a
                    // component are found too.
                    CheckComponents(context, path, value);
                }
                break;
            case YamlSequenceNode sequence:
                foreach (var item in sequence.Children)
                    CheckComponents(context, path, item);
                break;
        }
    }

    private static void CheckPolygon(ContentCheckContext context, string path, YamlMappingNode generator)
    {
        // An entry without points, such as an override that changes something else, has nothing to
        // check.
        if (Child(generator, "points") is not { } pointsNode)
            return;
        var points = new List<Vector2>();
        if (pointsNode is YamlSequenceNode sequence)
        {
            foreach (var item in sequence.Children)
            {
                if (item is YamlSequenceNode { Children.Count: 2 } pair && Number(pair.Children[0]) is { } x && Number(pair.Children[1]) is { } y)
                    points.Add(new Vector2(x, y));
                else
                    return; // A malformed point is reported when the file is read.
            }
        }
        // An empty list, or points that aren't a sequence, arrives here as zero points, and
        // PolygonShape decides what to say.
        if (PolygonShape.Problem(points) is { } problem)
            context.Report(path, LineOf(pointsNode), "MeshGenerator.points", problem);
    }

    private static void CheckSortingLayer(ContentCheckContext context, string path, YamlMappingNode sorting)
    {
        if (Child(sorting, "sortingLayer") is not YamlMappingNode layer || Child(layer, "id") is not { } idNode || Number(idNode) is not { } id)
            return;
        var names = context.Project.SortingLayers;
        // The id is an index into the project's layers and must be whole. With three layers 0, 1
        // and 2 pass, while 3, -1 and 1.5 are reported. NaN is reported too, because it never
        // equals its own floor.
        if (id != MathF.Floor(id) || id < 0 || id >= names.Count)
            context.Report(path, LineOf(idNode), "LayerSorting.sortingLayer", $"id {id} names no sorting layer; the project's are {string.Join(", ", names.Select((n, i) => $"{i} {n}"))}");
    }

    /// <summary>
    /// The nodes sit under fields, path, path. A missing level makes the count 0, and the report
    /// then points to the deepest level that was found.
    /// </summary>
    private static void CheckPath(ContentCheckContext context, string path, YamlMappingNode root)
    {
        var fields = Child(root, "fields") as YamlMappingNode;
        var curve = fields is null ? null : Child(fields, "path") as YamlMappingNode;
        var nodes = curve is null ? null : Child(curve, "path");
        var count = nodes is YamlSequenceNode list ? list.Children.Count : 0;
        if (count < 2)
            context.Report(path, LineOf(nodes ?? (YamlNode?)curve ?? (YamlNode?)fields ?? root), "PathSaved.path", $"a path needs at least two nodes; it has {count}");
        // Precision is optional here: an absent or non-numeric value gives no report, and 1 is the
        // lowest that passes.
        if (curve is not null && Child(curve, "precision") is { } precision && Number(precision) is { } samples && samples < 1)
            context.Report(path, LineOf(precision), "PathSaved.path.precision", "a path needs at least one step per segment");
    }

    /// <summary>A mover without a path stands still: worth knowing before a child sees it.</summary>
    private static void CheckMovers(ContentCheckContext context, string path, ScenePlan plan)
    {
        try
        {
            context.Library.CheckBuild(plan, scene =>
            {
                var movers = new List<PathMover>();
                foreach (var root in scene.Roots)
                    root.GetComponentsInChildren(movers, includeInactive: true);
                foreach (var mover in movers)
                {
                    // A mover without a path gets that report alone. The duration test is written
                    // as a negation so that NaN fails along with zero and negative values.
                    if (mover.path is null)
                        context.Report(path, 0, mover.Transform.HierarchyPath, "PathMover.path: the mover has no path");
                    else if (!(mover.duration > 0f))
                        context.Report(path, 0, mover.Transform.HierarchyPath, "PathMover.duration: a run takes more than 0 seconds");
                }
            });
        }
        catch (Exception e) when (e is not ContentException)
        {
            // The build itself is reported by the checker's own pass.
        }
    }

    /// <summary>
    /// Scalar nodes compare by content, so a newly made key finds the entry.
    /// </summary>
    private static YamlNode? Child(YamlMappingNode mapping, string key)
        => mapping.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    /// <summary>
    /// The invariant culture makes "0.5" read the same on a machine that uses decimal commas.
    /// </summary>
    private static float? Number(YamlNode node)
        => node is YamlScalarNode { Value: { } text } && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
}
