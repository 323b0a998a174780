/*
 * Turns one configured entry into a pooled sound: it settles pitch, position, parent and speaker
 * id, then hands them to PooledAudioManager. Both Play overloads return null when CanPlay refuses
 * the clip.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>One bank sound of an <see cref="AudioController"/>, played through the pooled audio manager.</summary>
[Serializable]
public class AudioContainer : Container<AudioPlayer>
{
    public GUIDSelect speaker = new();

    public bool useSpeaker;

    public DataEnum_AudioClipBank? play;

    public DataEnum_AudioSourceBank? with;

    public bool useRandomPitch;

    public MinMaxSlider slider = MinMaxSlider.PitchDefault();

    public bool attachToObject;

    public bool loop;

    public float Pitch { get; set; } = 1f;

    public override AudioPlayer? Play(Transform obj)
    {
        if (!CanPlay())
            return null;
        return Play(obj, useRandomPitch ? slider.Random() : Pitch);
    }

    /// <summary>As <see cref="Play(Transform)"/>, at <paramref name="pitch"/> whatever the pitch rule says.</summary>
    public AudioPlayer? Play(Transform obj, float pitch)
    {
        if (!CanPlay())
            return null;
        var parent = attachToObject && HostObject.IsAlive(obj) ? obj : null;
        var position = HostObject.IsAlive(obj) ? obj.Position : default;
        // An empty id stands for no speaker, also when useSpeaker is on but the selector is null.
        var speakerId = useSpeaker ? speaker?.value ?? "" : "";
        return PooledAudioManager.PlaySound(play, with, position, pitch, loop, parent, speakerId);
    }

    /// <summary>
    /// An index of -1, left by a failed name lookup, is refused; in a bank of three clips, 0 to 2
    /// pass.
    /// </summary>
    private bool CanPlay()
        => play is not null && HostObject.IsAlive(play.Item) && play.Index >= 0 && play.Index < play.Item!.audioClips.Length;
}
