/*
 * Gives IList the random pick, shuffle, search and loop helpers, all working by index. Searches
 * run from the front, so the first of several equal items wins, and a null predicate or action
 * means no match or no work.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Extensions;

public static class Extensions_IList
{
    /// <summary>
    /// The list must not be empty, as there is no valid index to read then.
    /// </summary>
    public static T GetRandom<T>(this IList<T> list) => list[HostRuntime.Current.Random.Range(0, list.Count)];

    public static void Shuffle<T>(this IList<T> list, Random rand)
    {
        // Each step draws from the positions not yet fixed: with 3 items, i=0 picks from 0 to 2
        // and i=1 from 1 to 2. The last item has nothing left to swap with.
        for (var i = 0; i < list.Count - 1; i++)
            list.Swap(i, rand.Next(i, list.Count));
    }

    public static void Swap<T>(this IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    public static bool Contains<T>(IList<T>? list, T toFind)
    {
        if (list.IsNull())
            return false;
        for (var i = 0; i < list!.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], toFind))
                return true;
        }
        return false;
    }

    public static int FindIndex<T>(this IList<T> list, Predicate<T>? toMatch)
    {
        if (toMatch is null)
            return -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (toMatch(list[i]))
                return i;
        }
        return -1;
    }

    public static int FindIndex<T>(this IList<T> list, T toMatch)
    {
        // A null value is reported as not found, even when the list holds a null.
        if (toMatch is null)
            return -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], toMatch))
                return i;
        }
        return -1;
    }

    public static T? Find<T>(this IList<T> list, Predicate<T>? toMatch)
    {
        if (toMatch is null)
            return default;
        for (var i = 0; i < list.Count; i++)
        {
            if (toMatch(list[i]))
                return list[i];
        }
        // For value types a miss looks like a found default, such as 0; FindIndex tells them
        // apart.
        return default;
    }

    public static void ForEach<T>(this IList<T> list, Action<T>? action)
    {
        if (action is null)
            return;
        for (var i = 0; i < list.Count; i++)
            action(list[i]);
    }
}
