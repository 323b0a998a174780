using System.Collections;

namespace Quillfern.Tools;

/// <summary>A stack kept in a list (the last element is the top) that can also drop an element from anywhere.</summary>
public class StackList<T> : IEnumerable<T>
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public void Push(T toRegister) => _items.Add(toRegister);

    public T Pop()
    {
        var top = _items[^1];
        _items.RemoveAt(_items.Count - 1);
        return top;
    }

    public T Peek() => _items[^1];

    public bool Contains(T toUnRegister) => _items.Contains(toUnRegister);

    /// <summary>Removes the first occurrence counting from the bottom.</summary>
    public bool Remove(T toUnRegister) => _items.Remove(toUnRegister);

    /// <summary>Bottom to top.</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
