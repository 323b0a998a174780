/*
 * Appends entries in the order written, unfiltered and without a bound, until Clear empties the
 * list.
 */
namespace Quillfern.Host;

/// <summary>Keeps every line in memory, for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>
    /// The match is case-sensitive, and a null level accepts entries of every level.
    /// </summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var e in _entries)
        {
            if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Runs lazily over the live list, so a Write or Clear during the caller's loop makes its next
    /// step throw.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level)
                yield return e.Message;
        }
    }

    public void Clear() => _entries.Clear();
}
