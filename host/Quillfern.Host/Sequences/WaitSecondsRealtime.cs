namespace Quillfern.Host;

/// <summary>Yield to resume once this many seconds of unscaled time have passed.</summary>
public sealed class WaitSecondsRealtime
{
    public WaitSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
