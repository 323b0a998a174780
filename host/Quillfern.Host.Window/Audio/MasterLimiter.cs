namespace Quillfern.Host.Window;

/// <summary>
/// The last stage of the mix: a fixed headroom, then a peak limiter that turns the whole stereo frame down
/// at once when it would pass the ceiling and lets the gain back up slowly, so several loud sounds together
/// get quieter instead of clipping. Runs on the audio thread; it allocates nothing.
/// </summary>
internal sealed class MasterLimiter
{
    /// <summary>The master's gain before the limiter (about −3 dB), room for a few sounds at once.</summary>
    public const float Headroom = 0.7f;

    /// <summary>No sample leaves louder than this (about −1 dBFS).</summary>
    public const float Ceiling = 0.89f;

    private const float ReleaseSeconds = 0.15f;

    private readonly float _release;
    private float _gain = 1f;

    public MasterLimiter(int sampleRate) => _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));

    /// <summary>Limits interleaved stereo samples in place.</summary>
    public void Process(Span<float> stereo)
    {
        var gain = _gain;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var left = stereo[i] * Headroom;
            var right = stereo[i + 1] * Headroom;
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            // Back toward unity gain, then down at once if this frame would still pass the ceiling.
            gain += (1f - gain) * _release;
            if (peak * gain > Ceiling)
                gain = Ceiling / peak;
            stereo[i] = left * gain;
            stereo[i + 1] = right * gain;
        }
        _gain = float.IsFinite(gain) ? gain : 1f;
    }
}
