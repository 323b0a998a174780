/*
 * Each Behaviour stores its own index in this list, in the slot property that _phase selects, so
 * Remove finds its entry without a search. A negative slot means the behaviour is not in the
 * array. Outside a pass, Add and Remove change the array directly. While Run is calling members,
 * Add queues into _pending and Remove only nulls the entry, and Run settles both once the loop
 * ends.
 */
namespace Quillfern.Host;

/// <summary>
/// The behaviours of one frame phase, in registration order. Adds during a pass wait until the pass is over;
/// removes leave a hole that the end of the pass closes, so nobody is called after it left.
/// </summary>
internal sealed class PhaseList
{
    private readonly BehaviourPhases _phase;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private bool _iterating;
    private readonly List<Behaviour> _pending = new();

    public PhaseList(BehaviourPhases phase) => _phase = phase;

    /// <summary>
    /// With 5 used entries, 1 of them a hole, and 2 waiting adds, this gives 6.
    /// </summary>
    public int Count => _count - _holes + _pending.Count;

    public void Add(Behaviour behaviour)
    {
        if (Slot(behaviour) >= 0)
            return;
        if (_iterating)
        {
            if (!_pending.Contains(behaviour))
                _pending.Add(behaviour);
            return;
        }
        Append(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = Slot(behaviour);
        if (slot < 0)
        {
            // An item added and removed within the same pass has no slot yet, so it is withdrawn
            // from the queue.
            _pending.Remove(behaviour);
            return;
        }
        _items[slot] = null;
        SetSlot(behaviour, -1);
        _holes++;
        if (!_iterating)
            Compact();
    }

    public void Run(Action<Behaviour> call)
    {
        _iterating = true;
        try
        {
            // Neither appending nor compacting happens during the loop, so indexes stay valid
            // while members add or remove behaviours.
            for (var i = 0; i < _count; i++)
            {
                var item = _items[i];
                if (item is not null)
                    call(item);
            }
        }
        finally
        {
            // The finally block restores the list even when a call throws, though the members
            // after it are skipped in that pass.
            _iterating = false;
            // Holes close before queued items are appended: [A, null, C] becomes A at 0 and C at
            // 1, and the first queued item takes slot 2.
            if (_holes > 0)
                Compact();
            if (_pending.Count > 0)
            {
                for (var i = 0; i < _pending.Count; i++)
                    Append(_pending[i]);
                _pending.Clear();
            }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } item)
                SetSlot(item, -1);
            _items[i] = null;
        }
        _count = 0;
        _holes = 0;
        _pending.Clear();
    }

    private void Append(Behaviour behaviour)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = behaviour;
        SetSlot(behaviour, _count);
        _count++;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null)
                continue;
            _items[write] = item;
            SetSlot(item, write);
            write++;
        }
        // Clears the leftover tail so the array does not keep moved or removed behaviours
        // referenced.
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private int Slot(Behaviour b) => _phase switch
    {
        BehaviourPhases.Update => b.UpdateSlot,
        BehaviourPhases.LateUpdate => b.LateUpdateSlot,
        _ => b.QuitSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (_phase)
        {
            case BehaviourPhases.Update: b.UpdateSlot = slot; break;
            case BehaviourPhases.LateUpdate: b.LateUpdateSlot = slot; break;
            default: b.QuitSlot = slot; break;
        }
    }
}
