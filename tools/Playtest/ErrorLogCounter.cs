using Quillfern.Host;

namespace Quillfern.Playtest;

/// <summary>Counts the error lines of a run, so a play that "worked" with errors says so.</summary>
public sealed class ErrorLogCounter : ILogSink
{
    public int Count { get; private set; }

    public string First { get; private set; } = string.Empty;

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
            return;
        if (Count == 0)
            First = LogText.Escape(entry.Message);
        Count++;
    }
}
