namespace Quillfern.Tools.Tests.Probes;

/// <summary>Picks the giver or the receiver side of a probe that is both.</summary>
public static class ChannelExtensions
{
    public static void Initialize<TSide>(this ProbeChannel probe)
    {
        if (typeof(TSide) == typeof(InputGiver))
            InputExtensions.Initialize((InputGiver)probe);
        else
            InputExtensions.Initialize((InputReceiver)probe);
    }

    public static void Remove<TSide>(this ProbeChannel probe)
    {
        if (typeof(TSide) == typeof(InputGiver))
            InputExtensions.Remove((InputGiver)probe);
        else
            InputExtensions.Remove((InputReceiver)probe);
    }
}
