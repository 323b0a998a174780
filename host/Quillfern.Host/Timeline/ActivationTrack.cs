/*
 * Answers whether one object should be active at a given time, from spans checked once on
 * construction. Spans may come in any order and may overlap, so both queries look through the list
 * without relying on sorting.
 */
namespace Quillfern.Host;

/// <summary>Keeps an object active during its spans and inactive outside them while the timeline plays.</summary>
public sealed class ActivationTrack
{
    public ActivationTrack(string objectPath, IReadOnlyList<ActivationSpan> spans, PostPlaybackState postPlayback = PostPlaybackState.LeaveAsIs)
    {
        ArgumentNullException.ThrowIfNull(spans);
        foreach (var span in spans)
        {
            // The negated comparisons also reject NaN, for which every comparison is false.
            if (!(span.Start >= 0) || !(span.End > span.Start))
                throw new ArgumentException($"An activation span must start at zero or later and end after it starts ({span.Start} to {span.End}).");
        }
        ObjectPath = objectPath ?? string.Empty;
        Spans = spans;
        PostPlayback = postPlayback;
    }

    /// <summary>See <see cref="TimelineAsset"/> for how paths are read.</summary>
    public string ObjectPath { get; }

    public IReadOnlyList<ActivationSpan> Spans { get; }

    public PostPlaybackState PostPlayback { get; }

    public double End
    {
        get
        {
            var end = 0.0;
            foreach (var span in Spans)
                end = Math.Max(end, span.End);
            return end;
        }
    }

    public bool IsActiveAt(double time)
    {
        // With spans 0 to 2.5 and 4 to 6, time 2.5 is already inactive and time 4 is active again.
        for (var i = 0; i < Spans.Count; i++)
        {
            if (Spans[i].Contains(time))
                return true;
        }
        return false;
    }
}
