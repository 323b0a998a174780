using SDL;

namespace Quillfern.Host.Window;

/// <summary>SDL events in arrival order; grows once to the busiest frame's size, then allocates nothing.</summary>
internal sealed class WindowEventQueue
{
    private SDL_Event[] _events = new SDL_Event[256];

    public int Count { get; private set; }

    public ref SDL_Event this[int index] => ref _events[index];

    public void Add(in SDL_Event e)
    {
        if (Count == _events.Length)
            Array.Resize(ref _events, _events.Length * 2);
        _events[Count++] = e;
    }

    /// <summary>Drops the first <paramref name="count"/> events, keeping the rest in order.</summary>
    public void RemoveFirst(int count)
    {
        if (count <= 0)
            return;
        Array.Copy(_events, count, _events, 0, Count - count);
        Count -= count;
    }

    public void Clear() => Count = 0;
}
