/*
 * Keeps one node of the scene tree and passes creation, activity changes and destruction on to its
 * components and child objects. Activity is cached per object: SetActive and ParentChanged both
 * lead to UpdateHierarchyActivity, which recomputes it and walks down only where the result
 * changed. A component gets its creation call from AttachComponent, from that walk or from Awaken,
 * whichever first finds it on an active object with creation not suspended; its Created flag keeps
 * the later ones from repeating it. The component searches read the same list and skip destroyed
 * entries. DestroyCore takes the tree apart from the leaves up.
 */
namespace Quillfern.Host;

/// <summary>
/// A node of a scene: a name, an own active flag, a layer, a transform and an ordered list of components.
/// It is active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed class SceneObject : HostObject
{
    /// <summary>
    /// The constructor puts the transform at index 0, and ReplaceTransform relies on that slot when
    /// it swaps in another one.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own flag and the parent's cached value; UpdateHierarchyActivity must
    /// run whenever either input changes.
    /// </summary>
    private bool _activeInHierarchy;
    /// <summary>
    /// Meaningful on a root only: ParentChanged clears it once there is a parent, and the Scene
    /// property then reads the root's field.
    /// </summary>
    private Scene? _scene;
    private readonly HostRuntime? _runtime;

    /// <summary>Creates a root object in the active scene, active, with a plain or a rect transform.</summary>
    public SceneObject(string name = "Object", bool rectTransform = false)
        : this(name, rectTransform, HostRuntime.Current.Scenes.ActiveSceneOrDefault)
    {
    }

    internal SceneObject(string name, bool rectTransform, Scene? scene) : base(name)
    {
        _transform = rectTransform ? new RectTransform() : new Transform();
        _transform.Attach(this);
        // Marked as created by hand, so neither Awaken nor an activity change runs HostCreate on
        // the transform.
        _transform.Created = true;
        _components.Add(_transform);
        _scene = scene;
        // With neither a scene nor an ambient runtime this stays null, and the Runtime property
        // looks one up at each read instead.
        _runtime = scene?.Runtime ?? (HostRuntime.HasCurrent ? HostRuntime.Current : null);
        scene?.AddRoot(this);
        _activeInHierarchy = true;
        ObjectCensus.Note(this);
    }

    public Transform Transform => _transform;

    /// <summary>The transform as a rect transform, for UI objects.</summary>
    public RectTransform? RectTransform => _transform as RectTransform;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene of this object's root.</summary>
    public Scene? Scene => ReferenceEquals(_transform.Root, _transform) ? _scene : _transform.Root.SceneObject._scene;

    /// <summary>The runtime of the scene the object was made in; an object made outside any scene has the ambient one.</summary>
    public HostRuntime Runtime => _runtime ?? Scene?.Runtime ?? HostRuntime.Current;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        UpdateHierarchyActivity();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        // An object has a single transform, so asking for a transform type swaps the present one
        // rather than adding a second.
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type.FullName} could not be created."));
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an already constructed component (content binding builds them before attaching).</summary>
    internal void AttachComponent(Component component)
    {
        // Attaching and listing come before HostCreate, because SceneObject throws on an
        // unattached component and creation code may look up its siblings.
        component.Attach(this);
        _components.Add(component);
        // A component skipped here is created later: by UpdateHierarchyActivity when the object
        // becomes active, or by Awaken after a suspension.
        if (_activeInHierarchy && Runtime.Lifecycle.CreationSuspended == 0)
            component.HostCreate();
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            // T may be an interface, where a null comparison would not notice a destroyed
            // component, so the flag is read from the component itself.
            if (_components[i] is T match && !_components[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends the components of type <typeparamref name="T"/>, in component order.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>Depth first, this object before its children, children in index order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        GetComponents(results);
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and ignores activity, so components on inactive parents are found
        // too.
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Runs the creation step for components added while creation was suspended (content loading).</summary>
    internal void Awaken()
    {
        // Components of an inactive object stay uncreated until UpdateHierarchyActivity finds it
        // active.
        if (!_activeInHierarchy)
            return;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Created && !c.IsDestroyed)
                c.HostCreate();
        }
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.Awaken();
    }

    internal void ParentChanged()
    {
        if (_transform.Parent is not null)
            _scene = null;
        UpdateHierarchyActivity();
    }

    internal void SetRootScene(Scene? scene) => _scene = scene;

    private void UpdateHierarchyActivity()
    {
        var parent = _transform.Parent;
        var now = _activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        // Descendants depend on this object only through this value, so the walk can stop here.
        // For example, a child switched off itself stays false when its parent goes from inactive
        // to active, and nothing below it is called.
        if (now == _activeInHierarchy)
            return;
        // Stored before the callbacks and the recursion, because children compute their own
        // activity from this field.
        _activeInHierarchy = now;
        var creationAllowed = Runtime.Lifecycle.CreationSuspended == 0;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed)
                continue;
            // A first activation delivers HostCreate in place of HostActivityChanged; while
            // creation is suspended it delivers neither and leaves the component to Awaken.
            if (now && !c.Created)
            {
                if (creationAllowed)
                    c.HostCreate();
            }
            else
            {
                c.HostActivityChanged(now);
            }
        }
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.UpdateHierarchyActivity();
    }

    private Component ReplaceTransform(Type type)
    {
        // A transform that already fits is kept, so asking for a plain Transform on an object with
        // a RectTransform returns the RectTransform.
        if (type.IsInstanceOfType(_transform))
            return _transform;
        var replacement = (Transform)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type.FullName} could not be created."));
        replacement.Attach(this);
        replacement.Created = true;
        replacement.AdoptChildrenOf(_transform);
        // Only marked, without HostDestroy; references still held to the old transform now compare
        // equal to null.
        _transform.MarkDestroyed();
        _components[0] = replacement;
        _transform = replacement;
        if (replacement is RectTransform rect)
            rect.Relayout();
        return replacement;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Delivers the destroy callbacks to this object and everything under it, children first.</summary>
    internal override void DestroyCore()
    {
        if (IsDestroyed)
            return;
        var children = _transform.Children;
        // Counting down keeps the remaining indices valid if a child leaves the list while it
        // detaches.
        for (var i = children.Count - 1; i >= 0; i--)
            children[i].SceneObject.DestroyCore();
        // Reverse order leaves the transform at index 0 until last, so the other components can
        // still use it in their teardown.
        for (var i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (!c.IsDestroyed)
                c.HostDestroy();
        }
        // Read before detaching, since a child finds its scene through its root.
        var scene = Scene;
        if (_transform.Parent is null)
            scene?.RemoveRoot(this);
        _transform.DetachForDestroy();
        // Comes last so that the object does not yet compare equal to null during its components'
        // destroy callbacks.
        MarkDestroyed();
    }
}
