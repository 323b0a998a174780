namespace Quillfern.Host;

/// <summary>A clip placed on an animation track: it plays from <see cref="Start"/> for <see cref="Duration"/> seconds.</summary>
public sealed class AnimationTrackClip
{
    public AnimationTrackClip(double start, AnimationClip clip, float speed = 1f, double? duration = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(start >= 0))
            throw new ArgumentOutOfRangeException(nameof(start), start, "A clip must start at zero or later.");
        if (!(speed > 0f) || !float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A clip's speed must be more than zero.");
        Start = start;
        Clip = clip;
        Speed = speed;
        Duration = duration ?? clip.Length / speed;
        if (!(Duration > 0))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip's duration must be more than zero.");
    }

    public double Start { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; }

    /// <summary>Seconds on the timeline; a looping clip repeats over it, another holds its last frame.</summary>
    public double Duration { get; }

    public double End => Start + Duration;
}
