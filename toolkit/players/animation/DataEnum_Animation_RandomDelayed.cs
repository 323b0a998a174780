using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>As its base, with the delay (or value) drawn between <see cref="DataEnum_Animation_Delayed.delay"/> and <see cref="maxDelay"/>, both included.</summary>
[Serializable]
public class DataEnum_Animation_RandomDelayed : DataEnum_Animation_Delayed
{
    public float maxDelay;

    public new void Play() => PlayWith(HostRuntime.Current.Random.Range(delay, maxDelay));
}
