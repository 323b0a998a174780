/*
 * Binds a timeline to live scene objects once, then drives them as the director moves through
 * time. The constructor resolves paths, clips and event receivers into arrays that share their
 * indexes with the asset's track lists. Apply sets activation and animation for one moment, while
 * CollectEvents puts the events of a time range into a queue that FireEvents empties. The director
 * applies the new time before firing, so receivers see the scene as it stands at that time.
 * ApplyPostPlayback runs last, when the director stops and wants the final active flags set.
 */
namespace Quillfern.Host;

/// <summary>A timeline resolved against the scene for one play: the objects its tracks drive and its events' receivers.</summary>
internal sealed class TimelinePlayback
{
    private readonly TimelineAsset _asset;
    private readonly SceneObject?[] _activationTargets;
    /// <summary>
    /// Taken in the constructor, before the first Apply can change the flags, so that Revert has
    /// the state from before playback.
    /// </summary>
    private readonly bool[] _wasActive;
    private readonly AnimationBindings?[] _animationBindings;
    private readonly BoundClip[][] _animationClips;
    private readonly BoundEvent[] _events;
    private readonly double[] _eventTimes;
    private readonly List<BoundEvent> _queue = new();

    public TimelinePlayback(TimelineAsset asset, SceneObject director, Log log)
    {
        _asset = asset;
        var owner = $"timeline '{asset.Name}' of {director.Transform.HierarchyPath}";

        var activation = asset.ActivationTracks;
        _activationTargets = new SceneObject?[activation.Count];
        _wasActive = new bool[activation.Count];
        for (var i = 0; i < activation.Count; i++)
        {
            var target = Find(director, activation[i].ObjectPath, owner, "activation track", log);
            _activationTargets[i] = target;
            _wasActive[i] = target is not null && target.ActiveSelf;
        }

        var animation = asset.AnimationTracks;
        _animationBindings = new AnimationBindings?[animation.Count];
        _animationClips = new BoundClip[animation.Count][];
        for (var i = 0; i < animation.Count; i++)
        {
            var target = Find(director, animation[i].ObjectPath, owner, "animation track", log);
            var clips = animation[i].Clips;
            // A track without a target keeps an empty clip row and null bindings, so Apply and
            // CollectEvents pass over it while the indexes of the other tracks stay aligned.
            _animationClips[i] = new BoundClip[target is null ? 0 : clips.Count];
            if (target is null)
                continue;
            var bindings = new AnimationBindings(target, owner, log);
            for (var c = 0; c < clips.Count; c++)
                _animationClips[i][c] = bindings.Bind(clips[c].Clip);
            bindings.CaptureDefaults();
            _animationBindings[i] = bindings;
        }

        // Events of all tracks are merged and sorted by time, so that events from different tracks
        // caught in one step are queued in timeline order.
        var events = new List<(double Time, BoundEvent Event)>();
        foreach (var track in asset.EventTracks)
        {
            foreach (var e in track.Events)
                events.Add((e.Time, BindEvent(director, e, owner, log)));
        }
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        _events = new BoundEvent[events.Count];
        _eventTimes = new double[events.Count];
        for (var i = 0; i < events.Count; i++)
            (_eventTimes[i], _events[i]) = events[i];
    }

    /// <summary>Sets the tracks' objects to what the timeline says at <paramref name="time"/>.</summary>
    public void Apply(double time)
    {
        var activation = _asset.ActivationTracks;
        for (var i = 0; i < _activationTargets.Length; i++)
        {
            var target = _activationTargets[i];
            if (target is not null && !target.IsDestroyed)
                target.SetActive(activation[i].IsActiveAt(time));
        }
        var animation = _asset.AnimationTracks;
        for (var i = 0; i < _animationBindings.Length; i++)
        {
            var bindings = _animationBindings[i];
            if (bindings is null)
                continue;
            var clips = animation[i].Clips;
            var current = -1;
            // Clips are in start order, so this ends on the last one already started. With starts
            // at 0 and 3, time 2 picks the first clip and time 3 the second; before the first
            // start nothing is applied.
            for (var c = 0; c < clips.Count && clips[c].Start <= time; c++)
                current = c;
            if (current < 0)
                continue;
            var placed = clips[current];
            // Capping at the clip's end holds its final pose through a gap. A clip placed at 2 for
            // 3 seconds at speed 2 gives 4 at time 4, and stays at 6 from time 5 on.
            var clipTime = (Math.Min(time, placed.End) - placed.Start) * placed.Speed;
            _animationClips[i][current].Apply(Animator.ClipTime(clipTime, placed.Clip.Length, placed.Clip.Loop), bindings);
        }
    }

    /// <summary>Queues the events between <paramref name="from"/> and <paramref name="to"/> (timeline seconds).</summary>
    public void CollectEvents(double from, double to, bool includeFrom)
    {
        for (var i = 0; i < _eventTimes.Length; i++)
        {
            var at = _eventTimes[i];
            // The end of the range is included and its start only on request, so that adjoining
            // steps do not take an event twice. An event at 1 belongs to the step from 0.5 to 1,
            // not to the next one from 1 to 1.5. With includeFrom, even a step from 0 to 0 takes
            // events at 0.
            if ((at > from || (includeFrom && at >= from)) && at <= to)
                _queue.Add(_events[i]);
        }
        var animation = _asset.AnimationTracks;
        for (var i = 0; i < _animationClips.Length; i++)
        {
            var clips = animation[i].Clips;
            for (var c = 0; c < _animationClips[i].Length; c++)
            {
                var placed = clips[c];
                if (to < placed.Start || from > placed.End)
                    continue;
                var localFrom = (Math.Max(from, placed.Start) - placed.Start) * placed.Speed;
                var localTo = (Math.Min(to, placed.End) - placed.Start) * placed.Speed;
                // True only when this step reaches the clip's start for the first time. For a clip
                // placed at 2, a step from 1.9 to 2.1 is fresh and the next from 2.1 is not; a
                // step from exactly 2 is fresh only with includeFrom, because otherwise the step
                // before it ended there.
                var fresh = includeFrom ? from <= placed.Start : from < placed.Start;
                _animationClips[i][c].CollectEvents(localFrom, localTo, fresh, placed.Clip.WrapMode, _queue);
            }
        }
    }

    public void FireEvents(Log log)
    {
        // The count is fixed first, so events that a receiver causes to be queued meanwhile are
        // left for the next call.
        var count = _queue.Count;
        for (var i = 0; i < count; i++)
            _queue[i].Fire(log);
        _queue.RemoveRange(0, Math.Min(count, _queue.Count));
    }

    /// <summary>Leaves the activation tracks' objects as their tracks ask once playback is over.</summary>
    public void ApplyPostPlayback()
    {
        var activation = _asset.ActivationTracks;
        for (var i = 0; i < _activationTargets.Length; i++)
        {
            var target = _activationTargets[i];
            if (target is null || target.IsDestroyed)
                continue;
            // LeaveAsIs has no case: the object keeps the flag it has now.
            switch (activation[i].PostPlayback)
            {
                case PostPlaybackState.Active:
                    target.SetActive(true);
                    break;
                case PostPlaybackState.Inactive:
                    target.SetActive(false);
                    break;
                case PostPlaybackState.Revert:
                    target.SetActive(_wasActive[i]);
                    break;
            }
        }
    }

    private static SceneObject? Find(SceneObject director, string path, string owner, string what, Log log)
    {
        var target = TimelineObjectPath.Resolve(director, path);
        // A missing object is only a warning, so the rest of the timeline still plays.
        if (target is null)
            log.Warning($"The {owner}: there is no object at '{path}' for its {what}.");
        return target;
    }

    private static BoundEvent BindEvent(SceneObject director, TimelineEvent e, string owner, Log log)
    {
        var target = Find(director, e.ObjectPath, owner, "event " + e.MethodName, log);
        var receivers = new List<HostObject>();
        var invokers = new List<MethodInvoker>();
        if (target is not null)
        {
            if (e.ComponentType == typeof(SceneObject))
            {
                receivers.Add(target);
                // The lookup cannot come back null here, because the TimelineEvent constructor has
                // already refused a type without a fitting method.
                invokers.Add(MethodInvoker.Find(typeof(SceneObject), e.MethodName, e.Argument.Kind)!);
            }
            else
            {
                var components = target.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c.IsDestroyed || (e.ComponentType is not null && !e.ComponentType.IsInstanceOfType(c)))
                        continue;
                    // The method is sought on the component's own type, so one declared in a
                    // subclass of the named type is found too.
                    if (MethodInvoker.Find(c.GetType(), e.MethodName, e.Argument.Kind) is not { } invoker)
                        continue;
                    receivers.Add(c);
                    invokers.Add(invoker);
                    // A named type calls only the first matching component; without one, each
                    // component that has the method is called.
                    if (e.ComponentType is not null)
                        break;
                }
            }
            if (receivers.Count == 0)
                log.Warning($"The {owner}: '{target.Name}' has no {e.ComponentType?.Name ?? "component"} with a method {e.MethodName} for the event at {e.Time}s.");
        }
        return new BoundEvent(e.MethodName, e.Argument, receivers.ToArray(), invokers.ToArray());
    }
}
