using System.Collections;

namespace Quillfern.Host;

/// <summary>
/// A component with a life cycle. The host calls, on the main thread and only for callbacks a type overrides:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, when the component first exists on an object that is active in the
/// hierarchy (at add time, or when its object first becomes active);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy (right after OnCreate the first time);</item>
/// <item><see cref="OnStart"/> once, in the frame's start step before its first <see cref="OnUpdate"/>;</item>
/// <item><see cref="OnUpdate"/> every frame, <see cref="OnLateUpdate"/> after every frame's updates and sequences;</item>
/// <item><see cref="OnDisable"/> when it stops being enabled or active (its sequences are stopped first);</item>
/// <item><see cref="OnDestroy"/> when destroyed, if OnCreate had run; <see cref="OnQuit"/> when the app quits.</item>
/// </list>
/// An exception from a callback is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<SequenceRecord>? _sequences;

    internal BehaviourPhases Phases;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int QuitSlot = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, created and active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnQuit() { }

    /// <summary>Runs <paramref name="routine"/> as a timed sequence owned by this behaviour; its first step runs now.</summary>
    public SequenceHandle StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Live)
        {
            Runtime.Log.Warning($"Sequence not started: {Name} ({GetType().Name}) is not active.");
            return default;
        }
        return Runtime.Sequences.Start(routine, this);
    }

    public void StopSequence(SequenceHandle handle) => handle.Stop();

    public void StopAllSequences()
    {
        if (_sequences is null || _sequences.Count == 0)
            return;
        var scheduler = Runtime.Sequences;
        for (var i = _sequences.Count - 1; i >= 0; i--)
        {
            if (i < _sequences.Count)
                scheduler.Stop(_sequences[i]);
        }
        _sequences.Clear();
    }

    internal void TrackSequence(SequenceRecord record) => (_sequences ??= new List<SequenceRecord>(2)).Add(record);

    internal void UntrackSequence(SequenceRecord record) => _sequences?.Remove(record);

    internal override void HostCreate()
    {
        Created = true;
        Phases = BehaviourPhaseMap.For(GetType());
        Guard(static b => b.OnCreate());
        Refresh();
    }

    internal override void HostActivityChanged(bool active) => Refresh();

    internal void Refresh()
    {
        var shouldLive = Created && _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
        if (shouldLive == Live)
            return;
        Live = shouldLive;
        var lifecycle = Runtime.Lifecycle;
        if (shouldLive)
        {
            lifecycle.Register(this);
            Guard(static b => b.OnEnable());
        }
        else
        {
            lifecycle.Unregister(this);
            StopAllSequences();
            Guard(static b => b.OnDisable());
        }
    }

    internal override void HostDestroy()
    {
        if (Live)
        {
            Live = false;
            Runtime.Lifecycle.Unregister(this);
            StopAllSequences();
            Guard(static b => b.OnDisable());
        }
        if (Created)
            Guard(static b => b.OnDestroy());
        MarkDestroyed();
    }

    internal void InvokeStart() => Guard(static b => b.OnStart());
    internal void InvokeUpdate() => Guard(static b => b.OnUpdate());
    internal void InvokeLateUpdate() => Guard(static b => b.OnLateUpdate());
    internal void InvokeQuit() => Guard(static b => b.OnQuit());

    private void Guard(Action<Behaviour> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, this);
        }
    }
}
