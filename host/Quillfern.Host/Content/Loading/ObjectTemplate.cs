namespace Quillfern.Host;

/// <summary>
/// An object template (*.prefab.yaml) as an asset. <see cref="Instantiate(Transform?, bool)"/> builds a
/// fresh "Name(Clone)"; <see cref="Root"/> is a dormant copy, in no scene and never created, for fields
/// and resources that hold a template as a scene object or component.
/// </summary>
public sealed class ObjectTemplate : HostObject
{
    private readonly ContentLibrary _library;
    private SceneObject? _root;

    internal ObjectTemplate(ContentLibrary library, TemplatePlan plan) : base(plan.Root.Name)
    {
        _library = library;
        Plan = plan;
    }

    public TemplatePlan Plan { get; }

    public string Path => Plan.Path;

    /// <summary>The template as a scene object; clone it, do not change it.</summary>
    public SceneObject Root => _root ??= _library.BuildPrototype(Plan);

    /// <summary>A new copy with creation callbacks run once it is complete (if it is active).</summary>
    public SceneObject Instantiate(Transform? parent = null, bool keepWorldPlacement = false)
        => _library.InstantiateTemplate(Plan, parent, keepWorldPlacement);

    /// <summary>A new copy, returning its root's component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(Transform? parent = null, bool keepWorldPlacement = false) where T : class
    {
        var obj = Instantiate(parent, keepWorldPlacement);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"The template {Path} has no {typeof(T).Name} on its root.");
    }

    internal ObjectTemplate Copy() => new(_library, Plan) { Name = Name + "(Clone)" };
}
