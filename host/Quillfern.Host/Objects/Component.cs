namespace Quillfern.Host;

/// <summary>A piece of a scene object. Plain components have no life cycle; see <see cref="Behaviour"/>.</summary>
public abstract class Component : HostObject
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime this component lives in, through its object's scene (the ambient one before it is attached).</summary>
    public HostRuntime Runtime => _sceneObject?.Runtime ?? HostRuntime.Current;

    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        set
        {
            if (_sceneObject is not null)
                _sceneObject.Name = value;
            else
                base.Name = value;
        }
    }

    /// <summary>True once the host has delivered the creation callback.</summary>
    internal bool Created { get; set; }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>The object became active in the hierarchy for the first time (or the component was added to an active one).</summary>
    internal virtual void HostCreate() => Created = true;

    /// <summary>The object's activity in the hierarchy changed.</summary>
    internal virtual void HostActivityChanged(bool active) { }

    internal virtual void HostDestroy()
    {
        MarkDestroyed();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
