/*
 * Decides when each behaviour receives its callbacks. Register queues a behaviour that has not
 * started, and RunStarts later marks it started, invokes its start and adds it to the lists its
 * Phases flags ask for. The run methods then walk those lists. HostRuntime.Step calls RunStarts
 * before RunUpdate, so a behaviour can start and get its first update in the same frame.
 */
namespace Quillfern.Host;

/// <summary>Keeps the per-phase lists and runs the start, update, late-update and quit passes.</summary>
internal sealed class BehaviourLifecycle
{
    private static readonly Action<Behaviour> s_update = static b => b.InvokeUpdate();
    private static readonly Action<Behaviour> s_lateUpdate = static b => b.InvokeLateUpdate();
    private static readonly Action<Behaviour> s_quit = static b => b.InvokeQuit();

    /// <summary>
    /// Each list has its own slot property on the behaviour, so one behaviour can sit in all three
    /// lists at once.
    /// </summary>
    private readonly PassList<Behaviour> _update = new(static b => b.UpdateSlot, static (b, slot) => b.UpdateSlot = slot);
    private readonly PassList<Behaviour> _lateUpdate = new(static b => b.LateUpdateSlot, static (b, slot) => b.LateUpdateSlot = slot);
    private readonly PassList<Behaviour> _quit = new(static b => b.QuitSlot, static (b, slot) => b.QuitSlot = slot);
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startScratch = new();

    /// <summary>While above zero, new components wait for <see cref="SceneObject.Awaken"/> instead of being created at once.</summary>
    public int CreationSuspended { get; set; }

    public int UpdateCount => _update.Count;

    /// <summary>
    /// A behaviour that has already started skips the queue and rejoins its phase lists directly,
    /// so it is not started twice.
    /// </summary>
    public void Register(Behaviour b)
    {
        if (!b.Started)
        {
            if (!b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
            return;
        }
        AddToPhases(b);
    }

    /// <summary>
    /// A behaviour still waiting to start is in no phase list. It stays in the queue, and RunStarts
    /// passes over it if it is no longer live.
    /// </summary>
    public void Unregister(Behaviour b)
    {
        if (!b.Started)
            return;
        if ((b.Phases & BehaviourPhases.Update) != 0) _update.Remove(b);
        if ((b.Phases & BehaviourPhases.LateUpdate) != 0) _lateUpdate.Remove(b);
        if ((b.Phases & BehaviourPhases.Quit) != 0) _quit.Remove(b);
    }

    /// <summary>Starts everything that became live since the last pass, including what those starts create.</summary>
    public void RunStarts()
    {
        // Swapping the lists lets a start register more behaviours without changing the list being
        // walked; the outer loop repeats until no new ones arrive.
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startScratch) = (_startScratch, _startQueue);
            for (var i = 0; i < _startScratch.Count; i++)
            {
                var b = _startScratch[i];
                // Cleared before the checks, so a behaviour skipped here can be queued again by a
                // later Register.
                b.StartQueued = false;
                if (!b.Live || b.Started)
                    continue;
                // Set before InvokeStart, so a Register made during the start cannot queue a
                // second one.
                b.Started = true;
                if ((b.Phases & BehaviourPhases.Start) != 0)
                    b.InvokeStart();
                // The start itself may have ended the behaviour's live state, so it is checked
                // again.
                if (b.Live)
                    AddToPhases(b);
            }
            _startScratch.Clear();
        }
    }

    public void RunUpdate() => _update.Run(s_update);

    public void RunLateUpdate() => _lateUpdate.Run(s_lateUpdate);

    public void RunQuit() => _quit.Run(s_quit);

    public void Clear()
    {
        _update.Clear();
        _lateUpdate.Clear();
        _quit.Clear();
        _startQueue.Clear();
        _startScratch.Clear();
    }

    private void AddToPhases(Behaviour b)
    {
        if ((b.Phases & BehaviourPhases.Update) != 0) _update.Add(b);
        if ((b.Phases & BehaviourPhases.LateUpdate) != 0) _lateUpdate.Add(b);
        if ((b.Phases & BehaviourPhases.Quit) != 0) _quit.Add(b);
    }
}
