namespace Quillfern.Host;

/// <summary>
/// Plays one clip at a time. Its time runs on scaled game time: a clip of length L at pitch p plays for
/// L / p seconds of game time; a paused source holds its place. The sound starts counting in the frame
/// after <see cref="Play"/>, so a source started during an update plays for its whole length.
/// The spatial settings are kept for the output; the silent output ignores them.
/// </summary>
public sealed class AudioSource : Behaviour, IRegistryMember
{
    // A clip that ends within a millionth of a second of the frame edge ends on that frame.
    private const double EndTolerance = 1e-6;

    private AudioClip? _clip;
    private float _volume = 1f;
    private double _position;
    private bool _playing;
    private bool _paused;
    private long _playFrame = -1;
    private AudioSystem? _system;

    int IRegistryMember.RegistrySlot { get; set; } = -1;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            // A new clip never continues the old one's sound.
            if (_playing)
                Stop();
            _clip = value;
        }
    }

    /// <summary>Playback speed; 2 plays an octave up in half the time, 0 holds.</summary>
    public float Pitch { get; set; } = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>Silences the source while its time keeps running.</summary>
    public bool Mute { get; set; }

    /// <summary>What the output plays: the source's volume times its group's level in the mix (loops are music).</summary>
    public float AudibleVolume
    {
        get
        {
            if (Mute)
                return 0f;
            var mix = _system?.Mix;
            return mix is null ? _volume : _volume * (Loop ? mix.MusicLevel : mix.EffectsLevel);
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 is flat (2D), 1 is fully positioned in the world (3D).</summary>
    public float SpatialBlend { get; set; }

    public float PanStereo { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public int Priority { get; set; } = 128;

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => (float)_position;
        set
        {
            var length = _clip is null ? 0.0 : ClipLength(_clip);
            _position = float.IsNaN(value) ? 0.0 : Math.Clamp(value, 0.0, length);
            PlaybackVersion++;
        }
    }

    /// <summary>Sample frames into the clip.</summary>
    public int TimeSamples => _clip is null ? 0 : (int)Math.Min(_position * _clip.Frequency, _clip.Samples);

    /// <summary>Bumped whenever playback jumps (play, stop, seek), so an output can resynchronise its read head.</summary>
    internal int PlaybackVersion { get; private set; }

    /// <summary>The exact playback position in seconds, for the mixer.</summary>
    internal double Position => _position;

    /// <summary>What the output keeps for this source between frames (its read head); the host never reads it.</summary>
    internal object? OutputState { get; set; }

    /// <summary>Starts the clip from its beginning (a paused source starts over; see <see cref="UnPause"/>).</summary>
    public void Play()
    {
        if (!HostObject.IsAlive(_clip))
            return;
        if (!IsActiveAndEnabled)
        {
            Runtime.Log.Warning($"Cannot play a disabled audio source: {Name}.");
            return;
        }
        _playing = true;
        _paused = false;
        _position = 0.0;
        _playFrame = Runtime.Time.FrameCount;
        PlaybackVersion++;
    }

    public void Pause()
    {
        if (_playing)
            _paused = true;
    }

    public void UnPause()
    {
        if (_playing)
            _paused = false;
    }

    public void Stop()
    {
        if (!_playing && _position == 0.0)
            return;
        _playing = false;
        _paused = false;
        _position = 0.0;
        PlaybackVersion++;
    }

    protected override void OnEnable()
    {
        _system = AudioSystem.For(Runtime);
        _system.Add(this);
        if (PlayOnAwake && HostObject.IsAlive(_clip))
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        _system?.Remove(this);
        _system = null;
    }

    internal void Advance(GameTime time)
    {
        if (!_playing || _paused || _playFrame == time.FrameCount)
            return;
        if (!HostObject.IsAlive(_clip))
        {
            Stop();
            return;
        }
        var length = ClipLength(_clip!);
        _position += (double)time.DeltaTime * Pitch;
        if (_position >= length - EndTolerance)
        {
            if (Loop && length > 0.0)
            {
                _position %= length;
                if (_position >= length - EndTolerance)
                    _position = 0.0;
            }
            else
            {
                Stop();
            }
        }
        else if (_position < 0.0)
        {
            // Negative pitch plays backwards and ends at the start.
            if (Loop && length > 0.0)
            {
                _position = length + _position % length;
            }
            else
            {
                Stop();
            }
        }
    }

    private static double ClipLength(AudioClip clip) => (double)clip.Samples / clip.Frequency;
}
