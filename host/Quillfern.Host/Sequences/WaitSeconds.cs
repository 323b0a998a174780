namespace Quillfern.Host;

/// <summary>Yield to resume once this many seconds of scaled game time have passed (never in the same frame).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
