using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// An object entry of a scene or template, checked: its settings, components and children, or the
/// template it places with that placement's overrides, extra components and extra children.
/// </summary>
public sealed class ObjectNode
{
    private readonly List<ComponentNode> _components = new();
    private readonly List<ObjectNode> _children = new();

    internal ObjectNode(int line) => Line = line;

    public int Line { get; }

    public ObjectSettings Settings { get; } = new();

    /// <summary>Has a rect transform (UI); for a placed template, as its root has.</summary>
    public bool IsRect => Template?.Root.IsRect ?? _isRect;

    /// <summary>The placed template, or null for a plain object.</summary>
    public TemplatePlan? Template { get; internal set; }

    /// <summary>The name the object gets (a placement keeps its template root's name unless it sets one).</summary>
    public string Name => Settings.Name ?? Template?.Root.Name ?? "Object";

    /// <summary>The components the object gets, in order: a placed template's first, then extra ones.</summary>
    public IReadOnlyList<ComponentNode> Components => Template is null ? _components : _allComponents ??= Concat(Template.Root.Components, _components);

    /// <summary>The children the object gets, in order: a placed template's first, then extra ones.</summary>
    public IReadOnlyList<ObjectNode> Children => Template is null ? _children : _allChildren ??= Concat(Template.Root.Children, _children);

    internal List<ComponentNode> OwnComponents => _components;

    internal List<ObjectNode> OwnChildren => _children;

    internal bool DeclaredRect
    {
        get => _isRect;
        set => _isRect = value;
    }

    internal List<ObjectOverride> Overrides { get; } = new();

    internal YamlMappingNode? OverridesYaml { get; set; }

    private bool _isRect;

    // A placement's lists are read only once the file is complete, so they are joined once.
    private List<ComponentNode>? _allComponents;
    private List<ObjectNode>? _allChildren;

    public ObjectNode? FindChild(string name)
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
                return children[i];
        }
        return null;
    }

    internal int ChildIndex(string name)
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
                return i;
        }
        return -1;
    }

    public override string ToString() => Name;

    private static List<T> Concat<T>(IReadOnlyList<T> first, List<T> second)
    {
        var all = new List<T>(first.Count + second.Count);
        all.AddRange(first);
        all.AddRange(second);
        return all;
    }
}
