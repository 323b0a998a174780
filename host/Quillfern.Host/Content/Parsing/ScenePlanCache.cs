namespace Quillfern.Host;

/// <summary>
/// Checked scene plans kept for the next load of the same scene (the menu comes back after every act, an act is
/// played again), at most <see cref="Capacity"/>, the least recently used going first: a plan is a large tree, and
/// keeping every scene's would grow the managed heap by each act played. A plan is kept with its file's size and time, so
/// an edited file is read anew. Plans are never changed once read, so one may be built any number of times.
/// </summary>
internal sealed class ScenePlanCache
{
    public const int Capacity = 4;

    private readonly Lock _lock = new();
    private readonly Dictionary<string, LinkedListNode<Entry>> _byPath = new(StringComparer.Ordinal);
    private readonly LinkedList<Entry> _recent = new();

    public int Count
    {
        get
        {
            lock (_lock)
                return _byPath.Count;
        }
    }

    /// <summary>The plan read before from the file as it is now; null when there is none.</summary>
    public ScenePlan? Find(string path, FileStamp stamp)
    {
        lock (_lock)
        {
            if (!_byPath.TryGetValue(path, out var node))
                return null;
            if (node.Value.Stamp != stamp)
            {
                _recent.Remove(node);
                _byPath.Remove(path);
                return null;
            }
            _recent.Remove(node);
            _recent.AddFirst(node);
            return node.Value.Plan;
        }
    }

    public void Keep(string path, FileStamp stamp, ScenePlan plan)
    {
        lock (_lock)
        {
            if (_byPath.Remove(path, out var old))
                _recent.Remove(old);
            _byPath[path] = _recent.AddFirst(new Entry(path, stamp, plan));
            while (_byPath.Count > Capacity)
            {
                var last = _recent.Last!;
                _recent.RemoveLast();
                _byPath.Remove(last.Value.Path);
            }
        }
    }

    private sealed record Entry(string Path, FileStamp Stamp, ScenePlan Plan);
}

/// <summary>A file's size and last write time: when either moves, the file changed.</summary>
internal readonly record struct FileStamp(long Length, DateTime WrittenUtc)
{
    /// <summary>The stamp of a file; null when it cannot be read.</summary>
    public static FileStamp? Of(string fullPath)
    {
        try
        {
            var info = new FileInfo(fullPath);
            return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
