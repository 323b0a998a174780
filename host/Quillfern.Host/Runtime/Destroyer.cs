/*
 * Holds destroy requests until Flush, which HostRuntime.Step calls as its last action, so the
 * objects stay usable for the rest of the frame. Flush passes each one to DestroyNow, which can
 * also be called directly to skip the wait.
 */
namespace Quillfern.Host;

/// <summary>Destroys objects at the end of the frame, in the order asked.</summary>
internal sealed class Destroyer
{
    private readonly Log _log;
    private List<HostObject> _pending = new();
    private List<HostObject> _scratch = new();

    public Destroyer(Log log) => _log = log;

    public int PendingCount => _pending.Count;

    public void Schedule(HostObject? obj)
    {
        // A repeated request for a pending object is dropped, so it keeps its first place in the
        // order.
        if (obj is null || obj.IsDestroyed || _pending.Contains(obj))
            return;
        if (obj is Transform)
        {
            _log.Error($"A transform cannot be destroyed on its own ({obj.Name}); destroy its scene object.");
            return;
        }
        _pending.Add(obj);
    }

    public void DestroyNow(HostObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        switch (obj)
        {
            case Transform:
                _log.Error($"A transform cannot be destroyed on its own ({obj.Name}); destroy its scene object.");
                return;
            case Component component:
                // The owner is fetched before teardown, and the component leaves it only after
                // HostDestroy returns.
                var owner = component.SceneObject;
                component.HostDestroy();
                owner.RemoveComponent(component);
                return;
            default:
                obj.DestroyCore();
                return;
        }
    }

    public void Flush()
    {
        // Objects scheduled during teardown land in the other list and are destroyed in this same
        // flush.
        while (_pending.Count > 0)
        {
            (_pending, _scratch) = (_scratch, _pending);
            for (var i = 0; i < _scratch.Count; i++)
            {
                // Catching per object lets the rest of the batch proceed after one failure.
                try
                {
                    DestroyNow(_scratch[i]);
                }
                catch (Exception e)
                {
                    _log.Exception(e, $"destroying {_scratch[i].Name}");
                }
            }
            _scratch.Clear();
        }
    }

    public void Clear() => _pending.Clear();
}
