/*
 * Holds timed events in time order, sorted in a copy so that the caller's list keeps its own
 * order. The last event therefore marks the track's end.
 */
namespace Quillfern.Host;

/// <summary>Designer events at given times.</summary>
public sealed class EventTrack
{
    public EventTrack(IReadOnlyList<TimelineEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var sorted = new List<TimelineEvent>(events);
        sorted.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Events = sorted;
    }

    /// <summary>In time order.</summary>
    public IReadOnlyList<TimelineEvent> Events { get; }

    public double End => Events.Count == 0 ? 0 : Events[^1].Time;
}
