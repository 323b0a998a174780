namespace Quillfern.Host;

/// <summary>One clip of a legacy <see cref="Animation"/>: its time, speed and wrap mode, and whether it plays.</summary>
public sealed class AnimationState
{
    private readonly Animation _owner;
    private double _time;

    internal AnimationState(Animation owner, string name, AnimationClip clip)
    {
        _owner = owner;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip; setting it jumps there (events in between do not fire).</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = float.IsFinite(value) ? value : 0.0;
            Fresh = true;
        }
    }

    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = value * Length;
    }

    public float Speed { get; set; } = 1f;

    public float Length => Clip.Length;

    /// <summary>Default follows the component's wrap mode, then the clip's loop flag.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    public bool Enabled { get; internal set; }

    internal bool Fresh { get; set; } = true;

    internal double RawTime
    {
        get => _time;
        set => _time = value;
    }

    internal BoundClip? Bound { get; set; }

    internal WrapMode EffectiveWrapMode
    {
        get
        {
            var mode = WrapMode != WrapMode.Default ? WrapMode : _owner.WrapMode;
            return mode != WrapMode.Default ? mode : Clip.WrapMode;
        }
    }

    public override string ToString() => Name;
}
