using System.Diagnostics;
using Quillfern.Host;

namespace Quillfern.Testing;

/// <summary>
/// Frames for a runtime that drives a real window: each frame leaves the window and the X server a moment, so
/// input sent with xdotool arrives between frames as it would from a hand.
/// </summary>
public static class PacedSteps
{
    public static void StepPaced(this HostRuntime runtime, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(1f / 60f);
            Thread.Sleep(4);
        }
    }

    /// <summary>Paced frames until the condition holds; false once <paramref name="seconds"/> of real time have passed.</summary>
    public static bool StepPacedUntil(this HostRuntime runtime, Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                return false;
            runtime.StepPaced();
        }
        return true;
    }
}
