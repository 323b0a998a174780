/*
 * Builds iterator sequences that wait for time, a condition or a frame step and then call an
 * optional callback. Being iterators, they run nothing until first stepped, and the callback is
 * reached only if the sequence is stepped to its end.
 */
using System.Collections;
using Quillfern.Host;
using HostWaitUntil = Quillfern.Host.WaitUntil;

namespace Quillfern.Tools;

/// <summary>Builders of the common timed sequences; each is returned unstarted.</summary>
public static partial class GameActions
{
    /// <summary>Waits <paramref name="time"/> seconds of game time from its first step, then calls <paramref name="endCB"/>.</summary>
    public static IEnumerator Timer(float time, Action? endCB = null)
    {
        var start = HostRuntime.Current.Time.Time;
        // A time of 0 or less ends the wait at once, so the callback runs within the first step.
        while (HostRuntime.Current.Time.Time - start < time)
            yield return null;
        endCB?.Invoke();
    }

    public static IEnumerator Timer(float time, Action<object[]>? endCB, object[] datas)
    {
        var start = HostRuntime.Current.Time.Time;
        while (HostRuntime.Current.Time.Time - start < time)
            yield return null;
        endCB?.Invoke(datas);
    }

    public static IEnumerator WaitUntil(HostWaitUntil check, Action? endCB = null)
    {
        // The condition is handed to whatever runs the sequence, which must step on only once it
        // holds.
        yield return check;
        endCB?.Invoke();
    }

    public static IEnumerator WaitUntil(HostWaitUntil check, Action<object[]>? endCB, object[] datas)
    {
        yield return check;
        endCB?.Invoke(datas);
    }

    public static IEnumerator WaitNull(Action? endCB = null)
    {
        yield return null;
        endCB?.Invoke();
    }

    public static IEnumerator WaitEndOfFrame(Action? endCB = null)
    {
        yield return Host.WaitEndOfFrame.Instance;
        endCB?.Invoke();
    }
}
