namespace Quillfern.Host;

/// <summary>
/// A designer's animation (*.anim.yaml): curves over <see cref="Length"/> seconds on the animated object and
/// its children, and events that call methods on the animated object's components.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();
    private float _length = 1f;

    public float Length
    {
        get => _length;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length must be a positive number of seconds.");
            _length = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>The wrap mode a legacy animation uses for this clip unless told otherwise.</summary>
    public WrapMode WrapMode => Loop ? WrapMode.Loop : WrapMode.Clamp;

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public void AddCurve(ClipCurve curve) => _curves.Add(curve ?? throw new ArgumentNullException(nameof(curve)));

    public void AddEvent(ClipEvent clipEvent)
    {
        ArgumentNullException.ThrowIfNull(clipEvent);
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > clipEvent.Time)
            index--;
        _events.Insert(index, clipEvent);
    }
}
