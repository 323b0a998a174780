/*
 * Resolves clips to numbered channels and event receivers, so that playing them needs no lookups
 * by path or name. Bind is the entry point: SlotFor gives each curve a slot, Resolve finds the
 * member behind a new slot, and BindEvents finds the methods to call. CaptureDefaults should
 * follow the last Bind, because it covers only the channels that exist by then.
 */
namespace Quillfern.Host;

/// <summary>
/// The animated values of one hierarchy, shared by every clip played on it: clips that animate the same
/// member share a channel. Built at bind time; sampling only indexes arrays.
/// </summary>
internal sealed class AnimationBindings
{
    private readonly SceneObject _root;
    private readonly string _owner;
    private readonly Log _log;
    private readonly List<BoundChannel> _channels = new();
    /// <summary>
    /// Maps a curve's key to its index in _channels. Channels are only ever appended, so a slot
    /// stays valid for the life of this object.
    /// </summary>
    private readonly Dictionary<ChannelKey, int> _slots = new();
    /// <summary>
    /// Keyed by reference: two separate clip objects are bound separately even if their contents
    /// match.
    /// </summary>
    private readonly Dictionary<AnimationClip, BoundClip> _clips = new(ReferenceEqualityComparer.Instance);

    public AnimationBindings(SceneObject root, string owner, Log log)
    {
        _root = root;
        _owner = owner;
        _log = log;
    }

    public int ChannelCount => _channels.Count;

    public BoundChannel this[int slot] => _channels[slot];

    /// <summary>The clip bound to this hierarchy; bound once, then reused.</summary>
    public BoundClip Bind(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var bound))
            return bound;
        var curves = clip.Curves;
        // Runs parallel to the clip's curves: slots[i] is the channel that curve i drives.
        var slots = new int[curves.Count];
        for (var i = 0; i < curves.Count; i++)
            slots[i] = SlotFor(clip, curves[i]);
        bound = new BoundClip(clip, slots, BindEvents(clip));
        _clips.Add(clip, bound);
        return bound;
    }

    /// <summary>Remembers every channel's current value as the value it returns to.</summary>
    public void CaptureDefaults()
    {
        for (var i = 0; i < _channels.Count; i++)
            _channels[i].Default = _channels[i].Read();
    }

    public void CopyDefaults(float[] values)
    {
        // The caller's array must hold at least ChannelCount values.
        for (var i = 0; i < _channels.Count; i++)
            values[i] = _channels[i].Default;
    }

    private int SlotFor(AnimationClip clip, ClipCurve curve)
    {
        var key = curve.Key;
        if (_slots.TryGetValue(key, out var slot))
            return slot;
        // The count before adding is the index the new channel will get.
        slot = _channels.Count;
        _channels.Add(Resolve(clip, curve));
        _slots.Add(key, slot);
        return slot;
    }

    /// <summary>
    /// A target that can't be found still yields a placeholder channel, so it keeps its slot and
    /// the warning is not repeated for other curves with the same key.
    /// </summary>
    private BoundChannel Resolve(AnimationClip clip, ClipCurve curve)
    {
        // An empty path means the root itself; any other is looked up from the root.
        var target = curve.Path.Length == 0 ? _root.Transform : _root.Transform.Find(curve.Path);
        if (target is null)
        {
            _log.Warning($"Animation '{clip.Name}' on {_owner}: there is no object at '{curve.Path}'; {curve.Member} is not animated.");
            return BoundChannel.Missing();
        }
        if (curve.IsActiveFlag)
            return BoundChannel.ForActiveFlag(target.SceneObject);
        var component = target.SceneObject.GetComponent(curve.ComponentType!);
        if (component is null)
        {
            _log.Warning($"Animation '{clip.Name}' on {_owner}: '{target.SceneObject.Name}' has no {curve.ComponentType!.Name}; {curve.Member} is not animated.");
            return BoundChannel.Missing();
        }
        return BoundChannel.ForMember(component, MemberAccessor.For(curve.ComponentType!, curve.Member));
    }

    private BoundEvent[] BindEvents(AnimationClip clip)
    {
        var events = clip.Events;
        var bound = new BoundEvent[events.Count];
        // Only components on the root receive events, not those on its children, and only those
        // present at bind time.
        var components = _root.Components;
        for (var e = 0; e < events.Count; e++)
        {
            var receivers = new List<HostObject>();
            var invokers = new List<MethodInvoker>();
            for (var c = 0; c < components.Count; c++)
            {
                // Every component with a matching method is added, so one event can call several.
                // Receivers and invokers stay paired by index.
                if (MethodInvoker.Find(components[c].GetType(), events[e].MethodName, events[e].Argument.Kind) is { } invoker)
                {
                    receivers.Add(components[c]);
                    invokers.Add(invoker);
                }
            }
            if (receivers.Count == 0)
                _log.Warning($"Animation '{clip.Name}' on {_owner}: no component of '{_root.Name}' has a method {events[e].MethodName} for the event at {events[e].Time}s.");
            bound[e] = new BoundEvent(events[e].MethodName, events[e].Argument, receivers.ToArray(), invokers.ToArray());
        }
        return bound;
    }
}
