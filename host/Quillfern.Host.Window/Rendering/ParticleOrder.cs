/*
 * Rebuilds, for one camera at a time, parallel arrays of sort keys and particle systems that the
 * world pass merges with its renderers. Build filters and sorts; Count, KeyAt and the indexer then
 * describe that result until the next Build. Slots from Count onward hold nothing meaningful and
 * must not be read.
 */
using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>
/// The particle systems one camera draws, sorted with the same key as renderers (layer, order, farther
/// first), so the world pass can slot them between sprites. Reuses its arrays.
/// </summary>
internal sealed class ParticleOrder
{
    private DrawKey[] _keys = new DrawKey[16];
    private ParticleSystem[] _items = new ParticleSystem[16];

    public int Count { get; private set; }

    public ParticleSystem this[int index] => _items[index];

    public DrawKey KeyAt(int index) => _keys[index];

    public void Build(HostRuntime runtime, Camera camera)
    {
        // Drops the last build's references, so systems that are gone can be collected; this needs
        // the old Count, hence before the reset.
        Array.Clear(_items, 0, Count);
        Count = 0;
        var systems = runtime.GetService<ParticleSimulator>() is { } simulator ? simulator.Systems : ReadOnlySpan<ParticleSystem>.Empty;
        // Sized for the unfiltered list, so the loop needs no growth check. Nothing is copied over
        // because Count is already 0.
        if (systems.Length > _keys.Length)
        {
            _keys = new DrawKey[systems.Length * 2];
            _items = new ParticleSystem[systems.Length * 2];
        }
        for (var i = 0; i < systems.Length; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || (camera.CullingMask & (1 << system.SceneObject.Layer)) == 0)
                continue;
            _keys[Count] = KeyOf(system, camera);
            _items[Count] = system;
            Count++;
        }
        Array.Sort(_keys, _items, 0, Count);
    }

    public static DrawKey KeyOf(Renderer renderer, Camera camera)
        => new(SortingLayers.GetLayerValue(renderer.SortingLayerID), renderer.SortingOrder, Depth(renderer.Transform, camera), renderer.InstanceId);

    private static DrawKey KeyOf(ParticleSystem system, Camera camera)
        => new(SortingLayers.GetLayerValue(SortingLayers.NameToID(system.SortingLayerName)), system.SortingOrder, Depth(system.Transform, camera), system.InstanceId);

    /// <summary>
    /// Measured along the view direction, not in a straight line, so objects in one plane parallel
    /// to the screen tie whatever their sideways offset.
    /// </summary>
    private static float Depth(Transform transform, Camera camera)
        => Vector3.Dot(transform.Position - camera.Transform.Position, camera.Forward);
}
