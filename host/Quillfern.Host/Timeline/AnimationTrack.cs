namespace Quillfern.Host;

/// <summary>Plays clips on one object at given times. Between clips the last one's final frame holds.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string objectPath, IReadOnlyList<AnimationTrackClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var sorted = new List<AnimationTrackClip>(clips);
        sorted.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        for (var i = 1; i < sorted.Count; i++)
        {
            if (sorted[i].Start < sorted[i - 1].End)
                throw new ArgumentException($"Clips on one animation track must not overlap ('{sorted[i - 1].Clip.Name}' and '{sorted[i].Clip.Name}').");
        }
        ObjectPath = objectPath ?? string.Empty;
        Clips = sorted;
    }

    public string ObjectPath { get; }

    /// <summary>In start order.</summary>
    public IReadOnlyList<AnimationTrackClip> Clips { get; }

    public double End => Clips.Count == 0 ? 0 : Clips[^1].End;
}
