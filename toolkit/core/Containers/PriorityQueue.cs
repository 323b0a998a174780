/*
 * Sorts on insertion by scanning for the right place, so Pop and Peek just take the first element,
 * or give null when empty.
 */
namespace Quillfern.Tools;

/// <summary>A queue kept in priority order; elements of equal priority keep their arrival order.</summary>
public class PriorityQueue<T> where T : class, IPrioritizable<T>
{
    private readonly List<T> list = new();

    public PriorityQueue(params T?[] element) => Push(element);

    public int Count => list.Count;

    public void Push(params T?[] element)
    {
        foreach (var item in element)
        {
            if (item is null)
                continue;
            var at = list.Count;
            for (var i = 0; i < list.Count; i++)
            {
                // Strictly above 0, so equals are passed over: adding a 2 to 1, 2, 3 (lower first)
                // stops at the 3 and inserts at index 2.
                if (list[i].Prioritize(item) > 0)
                {
                    at = i;
                    break;
                }
            }
            list.Insert(at, item);
        }
    }

    public T? Pop()
    {
        if (list.Count == 0)
            return null;
        var head = list[0];
        list.RemoveAt(0);
        return head;
    }

    public T? Peek() => list.Count == 0 ? null : list[0];

    public bool Remove(T element) => list.Remove(element);

    public void Clear() => list.Clear();
}
