namespace Quillfern.Host;

/// <summary>Two levels the player sets: music (the looping sources) and effects (all the others), each with a mute.</summary>
public sealed class AudioMix
{
    private float _music = 1f;
    private float _effects = 1f;

    public float MusicVolume
    {
        get => _music;
        set => _music = Level(value);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Level(value);
    }

    public bool MusicMuted { get; set; }

    public bool EffectsMuted { get; set; }

    public float MusicLevel => MusicMuted ? 0f : _music;

    public float EffectsLevel => EffectsMuted ? 0f : _effects;

    private static float Level(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
