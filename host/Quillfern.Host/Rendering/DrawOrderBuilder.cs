using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Builds the back-to-front list of what one camera draws: sorting layer (in project order), then
/// sorting order, then distance along the camera's forward (farther first), then creation order.
/// Reuses its arrays, so building every frame allocates nothing once they are large enough.
/// </summary>
public sealed class DrawOrderBuilder
{
    private DrawKey[] _keys = new DrawKey[64];
    private Renderer[] _items = new Renderer[64];

    public int Count { get; private set; }

    /// <summary>The renderers of the last build, first to draw first.</summary>
    public ReadOnlySpan<Renderer> Items => _items.AsSpan(0, Count);

    public void Build(Camera? camera) => Build(RenderWorld.Current, camera);

    public void Build(RenderWorld world, Camera? camera)
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        var renderers = world.Renderers;
        if (renderers.Length > _keys.Length)
        {
            var size = Math.Max(renderers.Length, _keys.Length * 2);
            _keys = new DrawKey[size];
            _items = new Renderer[size];
        }
        var eye = Vector3.Zero;
        var forward = Vector3.UnitZ;
        var mask = -1;
        if (camera is not null)
        {
            eye = camera.Transform.Position;
            forward = camera.Forward;
            mask = camera.CullingMask;
        }
        for (var i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!renderer.HasContent || (mask & (1 << renderer.SceneObject.Layer)) == 0)
                continue;
            var depth = Vector3.Dot(renderer.Transform.Position - eye, forward);
            _keys[Count] = new DrawKey(SortingLayers.GetLayerValue(renderer.SortingLayerID), renderer.SortingOrder, depth, renderer.InstanceId);
            _items[Count] = renderer;
            Count++;
        }
        Array.Sort(_keys, _items, 0, Count);
    }
}
