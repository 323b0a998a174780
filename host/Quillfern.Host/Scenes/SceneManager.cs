namespace Quillfern.Host;

/// <summary>
/// The loaded scenes and their loads. An asynchronous load reads its file on a worker as soon as it is asked
/// for and is activated in the next frame's load step (so a load always lands on a known frame); a single
/// load unloads every other scene first, apart from the persistent one that holds objects surviving loads.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Longest a frame waits for a scene file still being read.</summary>
    private static readonly TimeSpan s_prepareTimeout = TimeSpan.FromSeconds(60);

    private readonly HostRuntime _runtime;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Dictionary<string, Action<Scene>> _codeScenes = new(StringComparer.Ordinal);
    private Scene? _active;
    private Scene? _persistent;

    internal SceneManager(HostRuntime runtime) => _runtime = runtime;

    /// <summary>Reads scene files; null when the runtime has no content.</summary>
    public ISceneContent? Content { get; set; }

    public IReadOnlyList<SceneEntry> BuildList => _runtime.Project.Scenes;

    public int SceneCount => _loaded.Count;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene? ActiveScene => _active;

    /// <summary>The persistent scene; not part of <see cref="LoadedScenes"/>.</summary>
    public Scene PersistentScene => _persistent ??= new Scene(_runtime, "Persistent", -1, null) { IsLoaded = true };

    public bool IsLoading => _pending.Count > 0;

    /// <summary>A scene finished loading (after its objects were created).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>A scene was unloaded (after its objects were destroyed).</summary>
    public event Action<Scene>? SceneUnloaded;

    internal Scene ActiveSceneOrDefault
    {
        get
        {
            if (_active is not null)
                return _active;
            var untitled = new Scene(_runtime, "Untitled", -1, null) { IsLoaded = true };
            _loaded.Add(untitled);
            _active = untitled;
            return untitled;
        }
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene))
            return false;
        _active = scene;
        return true;
    }

    /// <summary>Moves a root object into the persistent scene, so it survives every later load.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (!ReferenceEquals(root, obj))
        {
            _runtime.Log.Warning($"Only root objects survive scene changes; {obj.Name} is under {root.Name}.");
            return;
        }
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Lets tests and tools define a scene in code under a name (it is loadable like a file scene).</summary>
    public void RegisterCodeScene(string name, Action<Scene> build) => _codeScenes[name] = build;

    public int BuildIndexOf(string name)
    {
        foreach (var entry in BuildList)
        {
            if (entry.Name == name || entry.Path == name)
                return entry.BuildIndex;
        }
        return -1;
    }

    public SceneLoadOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        if (_codeScenes.ContainsKey(name))
        {
            op.Prepared = name;
        }
        else if (Resolve(name) is { } entry)
        {
            op.Prepared = entry;
            if (Content is { } content)
                op.PrepareTask = Task.Run(() => content.Prepare(entry));
            else
                op.Error = $"Scene '{name}' cannot be loaded: this runtime has no content.";
        }
        else
        {
            op.Error = $"Scene '{name}' cannot be loaded: it is not in the build list.";
        }
        _pending.Add(op);
        return op;
    }

    public SceneLoadOperation LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if ((uint)buildIndex >= (uint)BuildList.Count)
        {
            var op = new SceneLoadOperation($"#{buildIndex}", mode)
            {
                Error = $"Scene #{buildIndex} cannot be loaded: the build list has {BuildList.Count} scenes.",
            };
            _pending.Add(op);
            return op;
        }
        return LoadAsync(BuildList[buildIndex].Name, mode);
    }

    /// <summary>Loads at once, in the caller's frame. Returns the scene, or null (logged) when it cannot be loaded.</summary>
    public Scene? Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadAsync(name, mode);
        _pending.Remove(op);
        Activate(op);
        return op.Scene;
    }

    /// <summary>Unloads a scene now: its objects are destroyed, then <see cref="SceneUnloaded"/> is raised.</summary>
    public void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene))
            return;
        var roots = new List<SceneObject>(scene.Roots);
        foreach (var root in roots)
        {
            try
            {
                root.DestroyCore();
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, $"unloading {scene.Name}");
            }
        }
        scene.IsLoaded = false;
        if (ReferenceEquals(_active, scene))
            _active = _loaded.Count > 0 ? _loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Creates an empty scene and adds it to the loaded ones.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(_runtime, name, -1, null) { IsLoaded = true };
        _loaded.Add(scene);
        _active ??= scene;
        return scene;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
                return s;
        }
        return null;
    }

    /// <summary>Components of type T in the loaded scenes then the persistent one, roots in order, depth first.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(results, includeInactive);
        }
        if (_persistent is not null)
        {
            foreach (var root in _persistent.Roots)
                root.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>The frame's load step: activates every load asked for before this frame, in order.</summary>
    internal void Progress()
    {
        if (_pending.Count == 0)
            return;
        var i = 0;
        while (i < _pending.Count)
        {
            var op = _pending[i];
            if (op.Error is null && !op.AllowSceneActivation)
            {
                op.Progress = 0.9f;
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            Activate(op);
        }
    }

    internal void Clear()
    {
        _pending.Clear();
        _loaded.Clear();
        _active = null;
        _persistent = null;
    }

    private SceneEntry? Resolve(string name)
    {
        foreach (var entry in BuildList)
        {
            if (entry.Name == name || entry.Path == name)
                return entry;
        }
        return null;
    }

    private void Activate(SceneLoadOperation op)
    {
        object? prepared = null;
        if (op.Error is null && op.PrepareTask is { } task)
        {
            try
            {
                if (!task.Wait(s_prepareTimeout))
                    op.Error = $"Scene '{op.SceneName}' cannot be loaded: reading it took too long.";
                else
                    prepared = task.Result;
            }
            catch (AggregateException e) when (e.InnerException is not null)
            {
                op.Error = $"Scene '{op.SceneName}' cannot be loaded: {e.InnerException.Message}";
            }
        }
        if (op.Error is not null)
        {
            _runtime.Log.Error(op.Error);
            op.Finish();
            return;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            var old = _loaded.ToArray();
            foreach (var s in old)
                Unload(s);
        }

        var entry = op.Prepared as SceneEntry;
        var scene = new Scene(_runtime, op.SceneName, entry?.BuildIndex ?? BuildIndexOf(op.SceneName), entry?.Path);
        _loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single || _active is null)
            _active = scene;

        var lifecycle = _runtime.Lifecycle;
        lifecycle.CreationSuspended++;
        try
        {
            if (op.Prepared is string codeName && _codeScenes.TryGetValue(codeName, out var build))
                build(scene);
            else
                Content!.Instantiate(prepared!, scene);
        }
        catch (Exception e)
        {
            op.Error = $"Scene '{op.SceneName}' cannot be loaded: {e.Message}";
            _runtime.Log.Error(op.Error);
        }
        finally
        {
            lifecycle.CreationSuspended--;
        }
        scene.IsLoaded = true;
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
            root.Awaken();
        op.Scene = scene;
        _runtime.Log.Info($"Scene loaded: {scene.Name}");
        SceneLoaded?.Invoke(scene, op.Mode);
        op.Finish();
    }
}
