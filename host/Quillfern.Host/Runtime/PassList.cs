namespace Quillfern.Host;

/// <summary>
/// Members of one per-frame pass (a behaviour phase, the animated components), in registration order.
/// Adds during a pass wait until the pass is over; removes leave a hole that the end of the pass closes,
/// so nobody is called after it left. Each member keeps its slot through the accessors given here.
/// </summary>
internal sealed class PassList<T> where T : class
{
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;
    private T?[] _items = new T?[64];
    private int _count;
    private int _holes;
    private bool _iterating;
    private readonly List<T> _pending = new();

    public PassList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes + _pending.Count;

    public void Add(T item)
    {
        if (_getSlot(item) >= 0)
            return;
        if (_iterating)
        {
            if (!_pending.Contains(item))
                _pending.Add(item);
            return;
        }
        Append(item);
    }

    public void Remove(T item)
    {
        var slot = _getSlot(item);
        if (slot < 0)
        {
            _pending.Remove(item);
            return;
        }
        _items[slot] = null;
        _setSlot(item, -1);
        _holes++;
        if (!_iterating)
            Compact();
    }

    public void Run(Action<T> call) => Run(call, static (item, c) => c(item));

    /// <summary>Calls every member; <paramref name="state"/> reaches the call without a closure.</summary>
    public void Run<TState>(TState state, Action<T, TState> call)
    {
        _iterating = true;
        try
        {
            for (var i = 0; i < _count; i++)
            {
                var item = _items[i];
                if (item is not null)
                    call(item, state);
            }
        }
        finally
        {
            _iterating = false;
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
                _setSlot(item, -1);
            _items[i] = null;
        }
        _count = 0;
        _holes = 0;
        _pending.Clear();
    }

    private void Append(T item)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        _setSlot(item, _count);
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
            _setSlot(item, write);
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
