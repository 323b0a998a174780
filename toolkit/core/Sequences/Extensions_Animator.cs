using System.Collections;
using Quillfern.Host;

namespace Quillfern.Tools.Extensions;

/// <summary>Timed sequences that wait on what an animator is playing.</summary>
public static class Extensions_Animator
{
    /// <summary>Waits the length of the state current on <paramref name="layerIndex"/> when the sequence starts.</summary>
    public static IEnumerator WaitAnimationEnd(this Animator a, int layerIndex = 0)
    {
        var time = HostRuntime.Current.Time;
        var end = time.Time + a.GetCurrentAnimatorStateInfo(layerIndex).Length;
        while (time.Time < end)
            yield return null;
    }

    /// <summary>Waits until <paramref name="predicate"/> holds or the current state has played its length, whichever comes first.</summary>
    public static IEnumerator WaitUntilOrAnimationEnd(this Animator a, Func<bool> predicate, int layerIndex = 0)
    {
        var time = HostRuntime.Current.Time;
        var end = time.Time + a.GetCurrentAnimatorStateInfo(layerIndex).Length;
        yield return new Host.WaitUntil(() => predicate() || time.Time >= end);
    }
}
