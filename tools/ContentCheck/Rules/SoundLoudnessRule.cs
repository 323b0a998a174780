using Quillfern.Host;

namespace Quillfern.ContentCheck;

/// <summary>
/// Every sound file sits within the loudness band of its kind, so no sound is much louder than the rest and
/// the music stays under the feedback: music (files named ambient_* or music_*) and every other sound.
/// Loudness is the RMS of the audible part (samples above 5 % of the peak), as the sound maker levels it.
/// </summary>
public sealed class SoundLoudnessRule : IContentRule
{
    public const float MusicQuietest = -28f;
    public const float MusicLoudest = -19f;
    public const float EffectQuietest = -22f;
    public const float EffectLoudest = -13f;

    /// <summary>No file peaks above this (dBFS): the rest is the mixer's headroom.</summary>
    public const float HighestPeak = -0.9f;

    private const float AudibleShareOfPeak = 0.05f;

    public void Check(ContentCheckContext context)
    {
        foreach (var path in context.Files)
        {
            if (!IsSound(path))
                continue;
            AudioClip clip;
            try
            {
                clip = context.Library.LoadAsset<AudioClip>(path);
            }
            catch (Exception)
            {
                continue; // an unreadable sound: the file's own check has reported it
            }
            var (rms, peak) = Measure(clip);
            var music = IsMusic(path);
            var (quietest, loudest) = music ? (MusicQuietest, MusicLoudest) : (EffectQuietest, EffectLoudest);
            var kind = music ? "music" : "a sound effect";
            if (peak <= 0f)
                context.Report(path, 0, "loudness", "The sound is silent.");
            else if (Decibels(rms) < quietest || Decibels(rms) > loudest)
                context.Report(path, 0, "loudness", $"{Decibels(rms):0.0} dBFS is outside the band for {kind} ({quietest:0} to {loudest:0} dBFS); level it with tools/SoundMaker.");
            if (peak > 0f && Decibels(peak) > HighestPeak)
                context.Report(path, 0, "peak", $"The peak at {Decibels(peak):0.0} dBFS leaves no headroom (at most {HighestPeak:0.0} dBFS).");
        }
    }

    public static bool IsMusic(string path)
    {
        var name = Path.GetFileName(path);
        return name.StartsWith("ambient_", StringComparison.Ordinal) || name.StartsWith("music_", StringComparison.Ordinal);
    }

    /// <summary>RMS of the audible part and the peak, both on a 0..1 scale.</summary>
    public static (float Rms, float Peak) Measure(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        double sum = 0;
        long count = 0;
        foreach (var s in samples)
        {
            if (MathF.Abs(s) > peak * AudibleShareOfPeak)
            {
                sum += (double)s * s;
                count++;
            }
        }
        return (count == 0 ? 0f : (float)Math.Sqrt(sum / count), peak);
    }

    private static bool IsSound(string path)
        => path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    private static float Decibels(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));
}
