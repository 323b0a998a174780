/*
 * Advances registered components once per call and lets them add or remove items while that pass
 * runs. AnimationSlot on each item holds its index in _items and is negative when it has none, so
 * Remove needs no search. During a pass, Add queues and Remove only writes a null; the end of
 * Advance then compacts before it appends the queue.
 */
namespace Quillfern.Host;

/// <summary>
/// The registered animated components in registration order. Adds during a pass wait for its end; removes
/// leave a hole closed at the end of the pass, so nothing is advanced after it left.
/// </summary>
internal sealed class AnimatedComponentList
{
    private IAnimatedComponent?[] _items = new IAnimatedComponent?[64];
    private readonly List<IAnimatedComponent> _pending = new();
    private int _count;
    private int _holes;
    private bool _iterating;

    public int Count => _count - _holes + _pending.Count;

    public void Add(IAnimatedComponent item)
    {
        // A queued item has no slot yet, so the queue is searched as well to ignore a second Add.
        if (item.AnimationSlot >= 0 || _pending.Contains(item))
            return;
        if (_iterating)
            _pending.Add(item);
        else
            Append(item);
    }

    public void Remove(IAnimatedComponent item)
    {
        var slot = item.AnimationSlot;
        if (slot < 0)
        {
            _pending.Remove(item);
            return;
        }
        _items[slot] = null;
        item.AnimationSlot = -1;
        _holes++;
        if (!_iterating)
            Compact();
    }

    public void Advance(float deltaTime, Log log)
    {
        _iterating = true;
        try
        {
            // _count stays fixed during the loop, because Append and Compact wait for its end.
            for (var i = 0; i < _count; i++)
            {
                var item = _items[i];
                if (item is null)
                    continue;
                try
                {
                    item.Animate(deltaTime);
                }
                catch (Exception e)
                {
                    log.Exception(e, item);
                }
            }
        }
        finally
        {
            _iterating = false;
            if (_holes > 0)
                Compact();
            for (var i = 0; i < _pending.Count; i++)
                Append(_pending[i]);
            _pending.Clear();
        }
    }

    private void Append(IAnimatedComponent item)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        item.AnimationSlot = _count;
        _count++;
    }

    private void Compact()
    {
        // Moves items down in order: A, null, C becomes A, C with slots 0 and 1.
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null)
                continue;
            _items[write] = item;
            item.AnimationSlot = write;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
