using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>The soft sound a piece of decor answers a tap with, from the decor bank, a little higher or lower each time.</summary>
public sealed class DecorVoice : Behaviour
{
    // Each tap sounds a little higher or lower than the last, so repeated taps do not drone.
    private static readonly float[] s_pitches = { 1f, 1.06f, 0.95f, 1.03f, 0.98f };

    public DataEnum_AudioClipBank? sound;

    public int Plays { get; private set; }

    public void Play() => Plays = PlayFrom(sound, Transform, Plays);

    /// <summary>Plays the bank entry at the pitch for the given count of earlier plays; returns the new count.</summary>
    public static int PlayFrom(DataEnum_AudioClipBank? sound, Transform at, int plays)
    {
        if (sound is not null)
            PooledAudioManager.PlaySound(sound, null, at.Position, s_pitches[plays % s_pitches.Length], false, null);
        return plays + 1;
    }
}
