namespace Quillfern.Host;

/// <summary>
/// Builds checked scenes and templates on the main thread with creation suspended, and undoes a build
/// that fails half-way so nothing half-wired comes to life.
/// </summary>
internal sealed class ContentBuilder
{
    private readonly HostRuntime _runtime;
    private readonly ContentLibrary _library;
    private SceneObject? _prototypeHolder;

    public ContentBuilder(HostRuntime runtime, ContentLibrary library)
    {
        _runtime = runtime;
        _library = library;
    }

    /// <summary>Fills <paramref name="scene"/>; the scene manager suspends creation and awakens the roots.</summary>
    public void BuildScene(ScenePlan plan, Scene scene)
    {
        var before = scene.RootCount;
        try
        {
            BuildRoots(plan.Roots, scene);
        }
        catch
        {
            for (var i = scene.RootCount - 1; i >= before; i--)
                _runtime.Destroyer.DestroyNow(scene.Roots[i]);
            throw;
        }
    }

    /// <summary>A template as "Name(Clone)"; its components are created once it is complete.</summary>
    public SceneObject Instantiate(TemplatePlan plan, Transform? parent, bool keepWorldPlacement)
    {
        var lifecycle = _runtime.Lifecycle;
        SceneObject root;
        lifecycle.CreationSuspended++;
        try
        {
            var underParent = parent is not null && !keepWorldPlacement;
            root = BuildTemplate(plan, underParent ? parent : null, underParent ? null : _runtime.Scenes.ActiveSceneOrDefault);
            root.Name += "(Clone)";
            if (parent is not null && keepWorldPlacement)
                root.Transform.SetParent(parent, keepWorldPlacement: true);
        }
        finally
        {
            lifecycle.CreationSuspended--;
        }
        if (lifecycle.CreationSuspended == 0)
            root.Awaken();
        return root;
    }

    /// <summary>A template built under an inactive holder outside every scene, so none of its components ever runs.</summary>
    public SceneObject BuildPrototype(TemplatePlan plan)
    {
        if (_prototypeHolder is null)
        {
            _prototypeHolder = new SceneObject("Templates", false, null);
            _prototypeHolder.SetActive(false);
        }
        var lifecycle = _runtime.Lifecycle;
        lifecycle.CreationSuspended++;
        try
        {
            return BuildTemplate(plan, _prototypeHolder.Transform, null);
        }
        finally
        {
            lifecycle.CreationSuspended--;
        }
    }

    /// <summary>Builds into a throwaway scene and tears it down without creating any component.</summary>
    public void CheckBuild(object plan) => CheckBuild(plan, null);

    /// <summary>Builds the plan without creating its components and lets <paramref name="inspect"/> read the dormant objects before they go.</summary>
    public void CheckBuild(object plan, Action<Scene>? inspect)
    {
        var scene = new Scene(_runtime, "(check)", -1, null);
        var lifecycle = _runtime.Lifecycle;
        lifecycle.CreationSuspended++;
        try
        {
            switch (plan)
            {
                case ScenePlan s:
                    BuildRoots(s.Roots, scene);
                    break;
                case TemplatePlan t:
                    BuildTemplate(t, null, scene);
                    break;
                default:
                    throw new ArgumentException("Not a scene or template read by this library.", nameof(plan));
            }
            inspect?.Invoke(scene);
        }
        finally
        {
            foreach (var root in scene.Roots.ToArray())
                root.DestroyCore();
            lifecycle.CreationSuspended--;
        }
    }

    private void BuildRoots(IReadOnlyList<ObjectNode> roots, Scene scene)
    {
        var builder = new HierarchyBuilder(_library);
        var scope = new BindScope();
        foreach (var root in roots)
            scope.Tops.Add(builder.Build(root, null, scene, scope));
        builder.Bind();
    }

    private SceneObject BuildTemplate(TemplatePlan plan, Transform? parent, Scene? scene)
    {
        var builder = new HierarchyBuilder(_library);
        var scope = new BindScope();
        var root = builder.Build(plan.Root, parent, scene, scope);
        scope.Tops.Add(root);
        try
        {
            builder.Bind();
        }
        catch
        {
            _runtime.Destroyer.DestroyNow(root);
            throw;
        }
        return root;
    }
}
