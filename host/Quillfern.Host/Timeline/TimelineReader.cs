/*
 * Builds a TimelineAsset from a parsed YAML tree. Read wraps each mapping in YamlFields with the
 * field names it accepts, then hands each track to the reader for its type. Those readers check
 * values before constructing anything, and turn the constructors' argument errors into errors tied
 * to a field, so a designer learns which entry to correct. Loading clips is left to the caller's
 * delegate, which keeps this class free of file access.
 */
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// Reads *.timeline.yaml:
/// <code>
/// duration: 6                       # by default where the last track ends
/// tracks:
///   - type: activation
///     object: Confetti              # from the director's object; "/GameManager" from a scene root
///     spans: [[0, 2.5], [4, 6]]     # start, end (seconds)
///     postPlayback: revert          # leaveAsIs (default), active, inactive, revert
///   - type: animation
///     object: Character
///     clips:
///       - { start: 0, clip: Animations/Outro/Jump.anim.yaml, speed: 1 }   # optional duration
///   - type: events
///     events:
///       - { time: 0, object: /GameManager, component: GameManager, method: SetGameStarted, argument: true }
///       - { time: 6, object: /GameManager, component: GameManager, method: LoadNextSceneProperly }
/// </code>
/// </summary>
internal static class TimelineReader
{
    private static readonly Dictionary<string, PostPlaybackState> s_postPlayback = new()
    {
        ["leaveAsIs"] = PostPlaybackState.LeaveAsIs,
        ["active"] = PostPlaybackState.Active,
        ["inactive"] = PostPlaybackState.Inactive,
        ["revert"] = PostPlaybackState.Revert,
    };

    /// <summary>
    /// The loadClip delegate receives the clip path as written, the fields of the entry that names
    /// it, and the name of the field it came from.
    /// </summary>
    public static TimelineAsset Read(YamlNode root, string file, Func<string, YamlFields, string, AnimationClip> loadClip)
    {
        var fields = new YamlFields(file, root, "a timeline", "duration", "tracks");
        var timeline = new TimelineAsset();
        foreach (var node in fields.Sequence("tracks"))
        {
            // The type is not known until it is read, so this list joins the fields of all track
            // types; Only then narrows it to the type at hand.
            var track = new YamlFields(file, node, "a track", "type", "object", "spans", "postPlayback", "clips", "events");
            var type = track.RequiredString("type");
            switch (type)
            {
                case "activation":
                    timeline.AddTrack(ReadActivation(track));
                    break;
                case "animation":
                    timeline.AddTrack(ReadAnimation(track, loadClip));
                    break;
                case "events":
                    timeline.AddTrack(ReadEvents(track));
                    break;
                default:
                    throw track.Error("type", $"'{type}' is not a track type; expected activation, animation or events.");
            }
        }
        // Without this field the asset goes on working out its duration from its tracks. Zero
        // counts as given and is set like any other value.
        if (fields.OptionalDouble("duration") is { } duration)
        {
            if (duration < 0)
                throw fields.Error("duration", "A duration must be zero or more seconds.");
            timeline.Duration = duration;
        }
        return timeline;
    }

    private static ActivationTrack ReadActivation(YamlFields track)
    {
        Only(track, "activation", "object", "spans", "postPlayback");
        var spans = new List<ActivationSpan>();
        foreach (var node in track.Sequence("spans"))
        {
            double start, end;
            // A span may be written as a pair, [0, 2.5], or as a mapping with start and end.
            if (node is YamlSequenceNode { Children.Count: 2 } pair)
            {
                start = YamlFields.ParseDouble(track.File, "spans", pair.Children[0]);
                end = YamlFields.ParseDouble(track.File, "spans", pair.Children[1]);
            }
            else
            {
                var span = new YamlFields(track.File, node, "a span", "start", "end");
                start = span.RequiredDouble("start");
                end = span.RequiredDouble("end");
            }
            // The track's constructor makes the same demand, but checking here lets the error
            // carry the line of the span itself. A span from 2 to 2 is refused because its end is
            // excluded and it would never be active.
            if (start < 0 || end <= start)
                throw new ContentException(track.File, YamlFields.LineOf(node), "spans", $"A span must start at zero or later and end after it starts ({start} to {end}).");
            spans.Add(new ActivationSpan(start, end));
        }
        // Only the reader insists on a span; the ActivationTrack constructor accepts an empty
        // list.
        if (spans.Count == 0)
            throw track.Error("spans", "An activation track needs at least one span.");
        return new ActivationTrack(ObjectPath(track), spans, track.Choice("postPlayback", PostPlaybackState.LeaveAsIs, s_postPlayback));
    }

    private static AnimationTrack ReadAnimation(YamlFields track, Func<string, YamlFields, string, AnimationClip> loadClip)
    {
        Only(track, "animation", "object", "clips");
        var clips = new List<AnimationTrackClip>();
        foreach (var node in track.Sequence("clips"))
        {
            var c = new YamlFields(track.File, node, "a track clip", "start", "clip", "speed", "duration");
            var clip = loadClip(c.RequiredString("clip"), c, "clip");
            var start = c.Double("start", 0);
            var speed = c.Float("speed", 1f);
            var duration = c.OptionalDouble("duration");
            if (start < 0)
                throw c.Error("start", "A clip must start at zero or later.");
            if (speed <= 0f)
                throw c.Error("speed", "A clip's speed must be more than zero.");
            // An omitted duration is null, which makes this comparison false. The clip then works
            // out its own: 3 seconds of animation at speed 2 take 1.5 on the timeline.
            if (duration <= 0)
                throw c.Error("duration", "A clip's duration must be more than zero.");
            clips.Add(new AnimationTrackClip(start, clip, speed, duration));
        }
        // Overlap shows only once all clips are known and sorted, so the constructor finds it.
        // After a clip from 0 to 2, one starting at 1.5 is refused and one starting at 2 fits.
        try
        {
            return new AnimationTrack(ObjectPath(track), clips);
        }
        catch (ArgumentException e)
        {
            throw track.Error("clips", e.Message);
        }
    }

    private static EventTrack ReadEvents(YamlFields track)
    {
        // The first "events" is the track type for the message, the second the one field allowed.
        Only(track, "events", "events");
        var events = new List<TimelineEvent>();
        foreach (var node in track.Sequence("events"))
        {
            var e = new YamlFields(track.File, node, "an event", "time", "object", "component", "method", "argument");
            var time = e.RequiredDouble("time");
            if (time < 0)
                throw e.Error("time", "An event time must be zero or more.");
            Type? componentType = null;
            // Leaving the component out keeps the type null, which addresses every component on
            // the object that has the method.
            if (e.String("component") is { } componentName)
            {
                try
                {
                    // SceneObject is not a component type, so its name is matched before the
                    // component lookup.
                    componentType = componentName == nameof(SceneObject) ? typeof(SceneObject) : ComponentTypes.Resolve(componentName);
                }
                catch (ArgumentException ex)
                {
                    throw e.Error("component", ex.Message);
                }
            }
            // With a component named, the constructor also checks that a method takes this kind of
            // argument, so a misspelt name fails on reading. Without one, a missing method only
            // brings a warning when playback binds the event.
            try
            {
                events.Add(new TimelineEvent(time, e.String("object") ?? string.Empty, componentType, e.RequiredString("method"), e.Argument("argument")));
            }
            catch (ArgumentException ex)
            {
                throw e.Error("method", ex.Message);
            }
        }
        return new EventTrack(events);
    }

    /// <summary>
    /// An omitted object gives the empty path, which stands for the director's own object.
    /// </summary>
    private static string ObjectPath(YamlFields track) => track.String("object") ?? string.Empty;

    /// <summary>
    /// Refuses fields that belong to another track type, such as clips on an activation track,
    /// rather than ignoring them. A new track field must be added to the list below as well as to
    /// the one in Read.
    /// </summary>
    private static void Only(YamlFields track, string type, params string[] allowed)
    {
        foreach (var key in new[] { "object", "spans", "postPlayback", "clips", "events" })
        {
            if (track.Has(key) && Array.IndexOf(allowed, key) < 0)
                throw track.Error(key, $"An {type} track has no '{key}'.");
        }
    }
}
