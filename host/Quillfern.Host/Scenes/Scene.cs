namespace Quillfern.Host;

/// <summary>A loaded (or loading) scene: its name, build index, root objects and a stable handle.</summary>
public sealed class Scene
{
    private static int s_nextHandle;
    private readonly List<SceneObject> _roots = new();

    internal Scene(HostRuntime runtime, string name, int buildIndex, string? path)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
        Handle = Interlocked.Increment(ref s_nextHandle);
    }

    /// <summary>The runtime that made this scene; what lives in it reaches the runtime through here.</summary>
    public HostRuntime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes outside it (the persistent one, test scenes).</summary>
    public int BuildIndex { get; }

    /// <summary>The content file the scene came from, if any.</summary>
    public string? Path { get; }

    /// <summary>Unique for the life of the process; also the hash code.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject CreateObject(string name, bool rectTransform = false) => new(name, rectTransform, this);

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(_roots);

    public override int GetHashCode() => Handle;

    public override bool Equals(object? obj) => obj is Scene other && other.Handle == Handle;

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
            _roots.Add(obj);
        obj.SetRootScene(this);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj))
            return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }
}
