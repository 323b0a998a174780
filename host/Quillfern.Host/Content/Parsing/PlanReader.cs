/*
 * Turns content files into plans in two ways: the Load methods throw at the first problem and
 * cache what they parse, while the Read methods, given a problem list, record problems and carry
 * on. Both end in the same Parse methods, which differ only through the ContentFile they get.
 * Templates are parsed under one lock, and a template that places another comes back in through
 * LoadPlacedTemplate on the same thread. The in-progress collections let such nested calls detect
 * loops and answer references to files that are only half read.
 */
using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// Reads scene, template and data-asset files into checked plans, keeping clean template and data-asset
/// plans for reuse. Safe to call from the scene-loading worker: it creates no host objects. A template
/// or data asset being read is known while it is read, so files may refer to themselves or each other.
/// </summary>
internal sealed class PlanReader
{
    private readonly ContentLibrary _library;
    /// <summary>
    /// Guards the two plain in-progress collections. It is re-entrant, which nested templates rely
    /// on: the thread parsing the outer file takes it again for the inner one.
    /// </summary>
    private readonly object _lock = new();
    private readonly ConcurrentDictionary<string, TemplatePlan> _templates = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, DataAssetPlan> _dataAssets = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept in placing order, outermost first, so that LoopMessage can print the chain.
    /// </summary>
    private readonly List<string> _templatesInProgress = new();
    private readonly Dictionary<string, ObjectNode> _templateRootsInProgress = new(StringComparer.Ordinal);
    /// <summary>
    /// Concurrent because data assets are parsed without taking the lock.
    /// </summary>
    private readonly ConcurrentDictionary<string, Type> _dataAssetTypesInProgress = new(StringComparer.Ordinal);

    public PlanReader(ContentLibrary library) => _library = library;

    public ScenePlan ReadScene(string path, List<ContentException>? problems)
    {
        // Created out here so that the objects read so far still reach the returned plan when the
        // check ends early.
        var roots = new List<ObjectNode>();
        if (problems is null)
            return ParseScene(new ContentFile(path, null), roots);
        // Checking: every problem of the file is a line in the report, never an exception out of here.
        Collect(problems, () => ParseScene(new ContentFile(path, problems), roots));
        return new ScenePlan(path, roots);
    }

    private ScenePlan ParseScene(ContentFile file, List<ObjectNode> roots)
    {
        // Guard catches only ContentException, so ProblemLimitReached passes through it and ends
        // the scene's check in Collect.
        file.Guard(() =>
        {
            var root = ReadRoot(file, "objects");
            // A scene without objects is valid and gives an empty plan.
            if (root is null || !root.Children.TryGetValue("objects", out var objects) || YamlNodes.IsNull(objects))
                return;
            var parser = new HierarchyParser(_library, file);
            var list = YamlNodes.Sequence(file, objects, "objects");
            for (var i = 0; i < list.Children.Count; i++)
            {
                var item = list.Children[i];
                var index = i;
                // While checking, an object that fails yields null and is left out, and its
                // siblings are still read.
                var node = file.Guard(() => parser.ParseObject(item, $"objects[{index}]"));
                if (node is not null)
                    roots.Add(node);
            }
            // Completion waits until the root list is full, because the scope is built from it and
            // has to cover objects that stand later in the file.
            var scope = ObjectScope.ForScene(roots);
            foreach (var node in roots)
                parser.Complete(node, scope);
        });
        return new ScenePlan(file.Path, roots);
    }

    /// <summary>
    /// Parses afresh without consulting or filling the cache for this path. The result may be a
    /// plan even though problems were recorded; it is null only when one escaped the guarded steps.
    /// </summary>
    public TemplatePlan? ReadTemplate(string path, List<ContentException> problems)
        => Collect(problems, () => ParseTemplate(new ContentFile(path, problems)));

    public TemplatePlan LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var cached))
            return cached;
        lock (_lock)
        {
            // Looked up again because another thread may have finished this template while this
            // one waited for the lock.
            if (_templates.TryGetValue(path, out cached))
                return cached;
            if (_templatesInProgress.Contains(path))
                throw new ContentException(path, 0, "(file)", LoopMessage(path));
            var plan = ParseTemplate(new ContentFile(path, null));
            // Reached only when parsing did not throw, so a failed template is parsed again on the
            // next call.
            _templates[path] = plan;
            return plan;
        }
    }

    /// <summary>A template placed by another file; a loop of templates placing each other is an error at the placing line.</summary>
    public TemplatePlan LoadPlacedTemplate(string path, ContentFile from, YamlNode at, string field)
    {
        if (_library.Loaders.LoaderFor(path) is not TemplateLoader)
            throw from.Error(at, field, $"'{path}' is not a template (*{TemplateLoader.Extension}).");
        if (!_library.Exists(path))
            throw from.Error(at, field, $"No file '{path}' in the content folder.");
        lock (_lock)
        {
            if (_templates.TryGetValue(path, out var cached))
                return cached;
            // If a places b and b places a, the list holds a, b when a comes up again, and the
            // message reads "a → b → a".
            if (_templatesInProgress.Contains(path))
                throw from.Error(at, field, LoopMessage(path));
            if (!from.Collecting)
                return LoadTemplate(path);
            // While checking, the placed file reports into the same list as the placing one. The
            // count tells whether it added anything: 3 before and 5 after means the partial plan
            // is returned but not cached.
            var before = from.Problems!.Count;
            var partial = ParseTemplate(new ContentFile(path, from.Problems));
            if (from.Problems.Count == before)
                _templates[path] = partial;
            return partial;
        }
    }

    /// <summary>The root of a template for checking a reference to it; null while its hierarchy is still being read.</summary>
    public ObjectNode? TemplateRootForReference(string path)
    {
        lock (_lock)
        {
            // A root is listed here once its hierarchy is parsed, while its members are being
            // completed. That lets template a refer to b and b back to a without loading a twice.
            if (_templateRootsInProgress.TryGetValue(path, out var reading))
                return reading;
            return _templatesInProgress.Contains(path) ? null : LoadTemplate(path).Root;
        }
    }

    public DataAssetPlan? ReadDataAsset(string path, List<ContentException> problems)
        => Collect(problems, () => ParseDataAsset(new ContentFile(path, problems)));

    /// <summary>
    /// Two threads may parse the same file at once; GetOrAdd keeps the first plan stored and hands
    /// it to both.
    /// </summary>
    public DataAssetPlan LoadDataAsset(string path)
        => _dataAssets.TryGetValue(path, out var cached) ? cached : _dataAssets.GetOrAdd(path, ParseDataAsset(new ContentFile(path, null)));

    /// <summary>
    /// Answering from the in-progress type stops a data asset that refers to itself from being
    /// parsed again without end.
    /// </summary>
    public Type DataAssetTypeForReference(string path)
        => _dataAssetTypesInProgress.TryGetValue(path, out var reading) ? reading : LoadDataAsset(path).Type;

    private TemplatePlan ParseTemplate(ContentFile file)
    {
        // Taken here as well because ReadTemplate calls this method without holding it.
        lock (_lock)
        {
            _templatesInProgress.Add(file.Path);
            try
            {
                // An empty file makes the left side null, which is not true, so it ends in the
                // same error as a missing "root" key.
                var root = ReadRoot(file, "root")?.Children.TryGetValue("root", out var rootNode) == true ? rootNode : null;
                if (root is null)
                    throw file.Error(1, "root", "A template has one root object under \"root:\".");
                var parser = new HierarchyParser(_library, file);
                var node = parser.ParseObject(root, "root");
                // Must come between the two steps: Complete may meet references that need this
                // root.
                _templateRootsInProgress[file.Path] = node;
                parser.Complete(node, ObjectScope.ForTemplate(node));
                return new TemplatePlan(file.Path, node);
            }
            finally
            {
                // Runs on failure too; a path left behind would make later reads of it look like a
                // loop.
                _templatesInProgress.Remove(file.Path);
                _templateRootsInProgress.Remove(file.Path);
            }
        }
    }

    private DataAssetPlan ParseDataAsset(ContentFile file)
    {
        var root = ReadRoot(file, "type", "fields") ?? throw file.Error(1, "type", "A data asset names its type under \"type:\".");
        if (!root.Children.TryGetValue("type", out var typeNode))
            throw file.Error(root, "type", "A data asset names its type under \"type:\".");
        var name = YamlNodes.Scalar(file, typeNode, "type");
        var type = ContentTypes.Resolve(name, typeof(DataAsset), out var problem) ?? throw file.Error(typeNode, "type", problem!);
        // Stays empty when "fields" is missing or null, so such an asset gets no assignments.
        var assignments = Array.Empty<MemberAssignment>();
        if (root.Children.TryGetValue("fields", out var fields) && !YamlNodes.IsNull(fields))
        {
            // Registered before the fields are parsed, since they may refer back to this file.
            _dataAssetTypesInProgress[file.Path] = type;
            try
            {
                assignments = new ValueParser(_library, file, null).ParseMembers(type, YamlNodes.Mapping(file, fields, "fields"), type.Name + ".");
            }
            finally
            {
                _dataAssetTypesInProgress.TryRemove(file.Path, out _);
            }
        }
        return new DataAssetPlan(file.Path, type, assignments);
    }

    /// <summary>The file's top mapping (null when empty); keys other than <paramref name="keys"/> are errors.</summary>
    private YamlMappingNode? ReadRoot(ContentFile file, params string[] keys)
    {
        var node = YamlDocumentReader.Read(_library.ReadText(file.Path, YamlDocumentReader.MaxFileBytes), file.Path);
        if (node is null || YamlNodes.IsNull(node))
            return null;
        // The first key passed in is the one the message names, so callers put the main key first.
        var map = node as YamlMappingNode ?? throw file.Error(node, keys[0], $"The file is a mapping with \"{keys[0]}:\".");
        foreach (var (k, _) in map.Children)
        {
            var key = YamlNodes.KeyOf(file, k);
            // Thrown inside Guard so that checking records each unknown key and goes on, while
            // loading stops at the first.
            if (Array.IndexOf(keys, key) < 0)
                file.Guard(() => throw file.Error(k, key, $"Unknown key '{key}'; this file has {string.Join(", ", keys)}."));
        }
        return map;
    }

    /// <summary>The step's result, or null with its problem recorded: while checking nothing a file holds may stop the check.</summary>
    private static T? Collect<T>(List<ContentException> problems, Func<T> step) where T : class
    {
        try
        {
            return step();
        }
        catch (ContentException e)
        {
            problems.Add(e);
        }
        catch (ProblemLimitReached e)
        {
            problems.Add(e.Problem);
        }
        return null;
    }

    /// <summary>
    /// Reads the in-progress list, so call it with the lock held.
    /// </summary>
    private string LoopMessage(string path) => $"Templates place each other in a loop: {string.Join(" → ", _templatesInProgress)} → {path}.";
}
