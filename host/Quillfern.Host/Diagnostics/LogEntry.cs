namespace Quillfern.Host;

/// <summary>One line of the log. Its text form is always a single line: control characters in the message are escaped.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame, DateTime Utc)
{
    public override string ToString() => $"[{Level.ToString().ToUpperInvariant()}] {LogText.Escape(Message)}";
}
