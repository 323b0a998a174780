/*
 * Stamps each message with the current frame number and UTC time, then hands the same entry to the
 * sinks in the order they were added. Write does no filtering by level, so a sink that wants a
 * threshold applies its own.
 */
namespace Quillfern.Host;

/// <summary>The host's log with three levels, written to every attached sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Func<long> _frame;

    internal Log(Func<long> frame) => _frame = frame;

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, object? context = null)
        => Write(LogLevel.Error, context is null ? e.ToString() : $"{e.GetType().Name} in {context}: {e}");

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _frame(), DateTime.UtcNow);
        // Runs on the caller's thread; an exception from one sink reaches the caller, and later
        // sinks miss the entry.
        for (var i = 0; i < _sinks.Count; i++)
            _sinks[i].Write(entry);
    }
}
