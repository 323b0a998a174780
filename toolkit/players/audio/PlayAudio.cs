using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>One sound for the global sound emitter: clip, source template, pitch rule, attachment and speaker.</summary>
[Serializable]
public class PlayAudio
{
    [Designer]
    private string _name = "";

    public string speaker = "";

    public DataEnum_ClipBank? play;

    public DataEnum_SourceBank? with;

    public bool useRandomPitch;

    public MinMaxSlider slider = MinMaxSlider.PitchDefault();

    public bool attachToObject;

    public bool loop;

    public float Pitch { get; set; } = 1f;

    public string name => _name;

    public SoundContainer? Play(Vector3 pos, SceneObject? obj)
    {
        if (play is null || !HostObject.IsAlive(play.Item) || play.Index < 0 || play.Index >= play.Item!.audioClips.Length)
            return null;
        return GlobalSoundEmmiter.PlaySound(play, with, pos, NextPitch(), loop, ParentOf(obj), speaker);
    }

    /// <summary>Any clip with this record's settings; it sounds at the parent when attached, else at the origin.</summary>
    public AudioSource? PlayAudioClip(AudioClip? clip, Vector3 pos, SceneObject? obj)
        => GlobalSoundEmmiter.PlaySound(clip, with, Vector3.Zero, NextPitch(), null, loop, null, ParentOf(obj));

    public SoundContainer? PlayAtObjectPosition(SceneObject obj) => Play(obj.Transform.Position, obj);

    private float NextPitch() => useRandomPitch ? slider.Random() : Pitch;

    private Transform? ParentOf(SceneObject? obj) => attachToObject && HostObject.IsAlive(obj) ? obj!.Transform : null;
}
