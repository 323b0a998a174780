/*
 * Orders severities from low to high, so a sink can filter with a comparison.
 */
namespace Quillfern.Host;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
