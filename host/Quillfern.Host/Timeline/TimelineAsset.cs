namespace Quillfern.Host;

/// <summary>
/// A designer's sequence (*.timeline.yaml) of activation, animation and event tracks, played by a
/// <see cref="PlayableDirector"/>. Object paths are read from the director's object: "" is the object itself,
/// "Child/Grandchild" lies under it, and "/Root/Child" starts at a root object of the director's scene
/// (then of the other loaded scenes).
/// </summary>
public sealed class TimelineAsset : DataAsset
{
    private readonly List<ActivationTrack> _activationTracks = new();
    private readonly List<AnimationTrack> _animationTracks = new();
    private readonly List<EventTrack> _eventTracks = new();
    private double? _duration;

    /// <summary>The given duration, or else where the last track ends.</summary>
    public double Duration
    {
        get => _duration ?? ContentEnd;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A timeline's duration must be zero or more seconds.");
            _duration = value;
        }
    }

    public IReadOnlyList<ActivationTrack> ActivationTracks => _activationTracks;

    public IReadOnlyList<AnimationTrack> AnimationTracks => _animationTracks;

    public IReadOnlyList<EventTrack> EventTracks => _eventTracks;

    public void AddTrack(ActivationTrack track) => _activationTracks.Add(track ?? throw new ArgumentNullException(nameof(track)));

    public void AddTrack(AnimationTrack track) => _animationTracks.Add(track ?? throw new ArgumentNullException(nameof(track)));

    public void AddTrack(EventTrack track) => _eventTracks.Add(track ?? throw new ArgumentNullException(nameof(track)));

    private double ContentEnd
    {
        get
        {
            var end = 0.0;
            foreach (var t in _activationTracks)
                end = Math.Max(end, t.End);
            foreach (var t in _animationTracks)
                end = Math.Max(end, t.End);
            foreach (var t in _eventTracks)
                end = Math.Max(end, t.End);
            return end;
        }
    }
}
