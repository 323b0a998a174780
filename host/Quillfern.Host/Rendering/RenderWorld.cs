namespace Quillfern.Host;

/// <summary>
/// The runtime's live renderers and cameras: enabled components on active objects add themselves and
/// leave when disabled or destroyed, so drawing and camera lookups touch only what is live.
/// </summary>
public sealed class RenderWorld
{
    private readonly SlotRegistry<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();

    public static RenderWorld Current => Of(HostRuntime.Current);

    public static RenderWorld Of(HostRuntime runtime)
    {
        var world = runtime.GetService<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            runtime.SetService(world);
        }
        return world;
    }

    public int RendererCount => _renderers.Count;

    /// <summary>The live renderers, in no particular order; see <see cref="DrawOrderBuilder"/> for drawing order.</summary>
    public ReadOnlySpan<Renderer> Renderers => _renderers.Items;

    /// <summary>The live cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled camera tagged "MainCamera", or else the first enabled camera, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].SceneObject.Tag == Camera.MainCameraTag)
                    return _cameras[i];
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Fills <paramref name="results"/> with the live cameras, lowest depth (drawn first) first.</summary>
    public void GetCamerasByDepth(List<Camera> results)
    {
        results.Clear();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var index = results.Count;
            while (index > 0 && results[index - 1].Depth > camera.Depth)
                index--;
            results.Insert(index, camera);
        }
    }

    internal void Add(Renderer renderer) => _renderers.Add(renderer);

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
