/*
 * Holds one log message; ToString gives "[WARNING] text", without Frame or Utc.
 */
namespace Quillfern.Host;

public readonly record struct LogEntry(LogLevel Level, string Message, long Frame, DateTime Utc)
{
    public override string ToString() => $"[{Level.ToString().ToUpperInvariant()}] {Message}";
}
