namespace Quillfern.Host;

/// <summary>
/// The live members of one kind (renderers, colliders, audio sources, particle systems), unordered: each
/// remembers its slot, and a member that leaves is replaced by the last one, so adding and removing cost
/// nothing to search and scanning the span allocates nothing.
/// </summary>
internal sealed class SlotRegistry<T> where T : class, IRegistryMember
{
    private T[] _items = new T[64];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0)
            return;
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        item.RegistrySlot = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        var slot = item.RegistrySlot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item))
            return;
        var last = _items[--Count];
        _items[slot] = last;
        last.RegistrySlot = slot;
        _items[Count] = null!;
        item.RegistrySlot = -1;
    }
}
