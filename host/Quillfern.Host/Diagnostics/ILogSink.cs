/*
 * Receives each entry that Log.Write builds, passed by read-only reference.
 */
namespace Quillfern.Host;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
