using System.Diagnostics;

namespace Quillfern.Host.Window;

/// <summary>
/// Holds frames to a rate where vsync does nothing (a virtual display, some drivers): sleeps away most of
/// the time left and spins the last millisecond, so the cap is met without burning a core.
/// </summary>
internal sealed class FrameLimiter
{
    private const double SpinSeconds = 0.0015;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next;

    /// <summary>0 lets frames run free.</summary>
    public float FramesPerSecond { get; set; }

    public void Wait() => Wait(FramesPerSecond);

    /// <summary>Holds this frame to <paramref name="fps"/> instead of the usual rate (0 runs free).</summary>
    public void Wait(float fps)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (!(fps > 0f))
        {
            _next = now;
            return;
        }
        var period = 1.0 / fps;
        // A frame that ran long starts the schedule again instead of rushing the next ones to catch up.
        if (_next < now - period)
            _next = now;
        var left = _next - now;
        if (left > SpinSeconds)
            Thread.Sleep(TimeSpan.FromSeconds(left - SpinSeconds));
        while (_clock.Elapsed.TotalSeconds < _next)
            Thread.SpinWait(64);
        _next += period;
    }
}
