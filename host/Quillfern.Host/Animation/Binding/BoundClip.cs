namespace Quillfern.Host;

/// <summary>A clip resolved against one hierarchy: each curve's channel slot and each event's receivers.</summary>
internal sealed class BoundClip
{
    private readonly AnimationCurve[] _curves;
    private readonly int[] _channels;
    private readonly BoundEvent[] _events;
    private readonly float[] _eventTimes;

    public BoundClip(AnimationClip clip, int[] channels, BoundEvent[] events)
    {
        Clip = clip;
        _channels = channels;
        _events = events;
        _curves = new AnimationCurve[clip.Curves.Count];
        for (var i = 0; i < _curves.Length; i++)
            _curves[i] = clip.Curves[i].Curve;
        _eventTimes = new float[events.Length];
        for (var i = 0; i < events.Length; i++)
            _eventTimes[i] = clip.Events[i].Time;
    }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Adds this clip's values at <paramref name="time"/>, times <paramref name="weight"/>, into the blend buffers.</summary>
    public void Accumulate(float time, float weight, float[] sums, float[] weights)
    {
        if (weight <= 0f)
            return;
        for (var i = 0; i < _curves.Length; i++)
        {
            var channel = _channels[i];
            sums[channel] += _curves[i].Evaluate(time) * weight;
            weights[channel] += weight;
        }
    }

    /// <summary>Writes this clip's values at <paramref name="time"/> straight to its channels.</summary>
    public void Apply(float time, AnimationBindings bindings)
    {
        for (var i = 0; i < _curves.Length; i++)
            bindings[_channels[i]].Write(_curves[i].Evaluate(time));
    }

    /// <summary>
    /// Queues the events passed when playback moves from <paramref name="from"/> to <paramref name="to"/> seconds
    /// (unwrapped: a looping clip counts on past its length). <paramref name="includeFrom"/> lets events at the very
    /// start fire on a fresh start.
    /// </summary>
    public void CollectEvents(double from, double to, bool includeFrom, WrapMode wrap, List<BoundEvent> queue)
    {
        if (_events.Length == 0 || to == from && !includeFrom)
            return;
        if (to < from)
            (from, to) = (to, from);
        var length = (double)Clip.Length;
        if (wrap is WrapMode.Loop or WrapMode.PingPong)
        {
            var cycle = wrap == WrapMode.PingPong ? length * 2 : length;
            var first = Math.Floor(from / cycle);
            var last = Math.Min(Math.Floor(to / cycle), first + MaxCyclesPerStep);
            for (var c = first; c <= last; c++)
            {
                var start = c * cycle;
                for (var i = 0; i < _events.Length; i++)
                {
                    var at = _eventTimes[i];
                    if (at >= length && wrap == WrapMode.Loop)
                        at = (float)length;
                    Collect(i, start + at, from, to, includeFrom, queue);
                    if (wrap == WrapMode.PingPong && at < length)
                        Collect(i, start + cycle - at, from, to, includeFrom, queue);
                }
            }
            return;
        }
        for (var i = 0; i < _events.Length; i++)
        {
            if (_eventTimes[i] <= length)
                Collect(i, _eventTimes[i], from, to, includeFrom, queue);
        }
    }

    // A very short looping clip under a long frame would otherwise queue events without end.
    private const int MaxCyclesPerStep = 16;

    private void Collect(int index, double at, double from, double to, bool includeFrom, List<BoundEvent> queue)
    {
        if ((at > from || (includeFrom && at >= from)) && at <= to)
            queue.Add(_events[index]);
    }
}
