using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

// Plays clips straight on a caller's audio source, outside the pools.
public static partial class GameActions
{
    /// <summary>One random clip, or every clip in turn (each restarts the source, so the last one is left playing).</summary>
    public static void PlaySound(AudioSource? s, AudioClip?[]? clip, bool random)
    {
        if (clip is null)
            return;
        if (random)
        {
            if (clip.Length > 0)
                PlaySound(s, clip.GetRandom());
            return;
        }
        for (var i = 0; i < clip.Length; i++)
            PlaySound(s, clip[i]);
    }

    public static void PlaySound(AudioSource? s, AudioClip? clip)
    {
        if (!HostObject.IsAlive(s) || !HostObject.IsAlive(clip))
            return;
        s!.Clip = clip;
        s.Play();
    }

    public static void PlaySound(AudioSource? s, AudioClip?[]? clip) => PlaySound(s, clip, false);
}
