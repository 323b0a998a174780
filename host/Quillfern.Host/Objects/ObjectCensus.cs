namespace Quillfern.Host;

/// <summary>
/// Counts the scene objects still reachable, for tests and benchmarks that look for leaks. Off unless
/// switched on: then every new scene object is noted by a weak reference, which costs nothing to collect.
/// </summary>
public static class ObjectCensus
{
    private static readonly List<WeakReference<SceneObject>> s_noted = new();
    private static volatile bool s_enabled;

    public static bool Enabled
    {
        get => s_enabled;
        set
        {
            lock (s_noted)
            {
                s_enabled = value;
                s_noted.Clear();
            }
        }
    }

    internal static void Note(SceneObject created)
    {
        if (!s_enabled)
            return;
        lock (s_noted)
            s_noted.Add(new WeakReference<SceneObject>(created));
    }

    /// <summary>
    /// After a full collection: how many scene objects noted since switching on are still alive. A caller
    /// that keeps references of its own between counts keeps those objects alive too.
    /// </summary>
    public static int CountAlive()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        lock (s_noted)
        {
            s_noted.RemoveAll(static reference => !reference.TryGetTarget(out _));
            return s_noted.Count;
        }
    }

    /// <summary>The names of the noted objects still alive, most frequent first, to tell what leaks.</summary>
    public static List<(string Name, int Count)> AliveByName(int top)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        lock (s_noted)
        {
            foreach (var reference in s_noted)
            {
                if (reference.TryGetTarget(out var obj))
                    counts[obj.Name] = counts.GetValueOrDefault(obj.Name) + 1;
            }
        }
        var ordered = counts.Select(static pair => (pair.Key, pair.Value)).ToList();
        ordered.Sort(static (a, b) => b.Value.CompareTo(a.Value));
        return ordered.Count > top ? ordered.GetRange(0, top) : ordered;
    }
}
