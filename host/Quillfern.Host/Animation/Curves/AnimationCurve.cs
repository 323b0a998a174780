/*
 * Stores keys in time order and interpolates between them. Sorted and AddKey keep the times
 * ascending and distinct, which the segment search and the slope divisions rely on. Evaluate first
 * wraps a time outside the keys back into range, then finds the segment around it and blends its
 * two keys with their tangents. The key array is private to the curve: it is copied on the way in
 * and on the way out.
 */
namespace Quillfern.Host;

/// <summary>
/// A scalar curve: keys sorted by time, cubic Hermite segments between them, and wrap modes before the
/// first and after the last key. An infinite tangent makes a step. Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>
    /// Ascending by time with no two equal. AddKey and the Keys setter swap in a new array, while
    /// SetTangents edits this one in place.
    /// </summary>
    private Keyframe[] _keys;

    /// <summary>An empty curve; content fills it through <see cref="Keys"/>.</summary>
    public AnimationCurve()
        : this(Array.Empty<Keyframe>())
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys; setting replaces them (sorted by time).</summary>
    public Keyframe[] Keys
    {
        // Changing an element of the returned array leaves the curve as it was; assign the array
        // back to apply the edit.
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Time from the first to the last key.</summary>
    public float Duration => _keys.Length < 2 ? 0f : _keys[^1].Time - _keys[0].Time;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero below and be rejected by Sorted as duplicates, so they
        // give a single key holding the start value.
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key and returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        // Stops at the first key not earlier than the new one: with keys at 0, 1 and 3, a key at 2
        // gets index 2 and the key at 3 moves up.
        while (index < _keys.Length && _keys[index].Time < key.Time)
            index++;
        if (index < _keys.Length && _keys[index].Time == key.Time)
            return -1;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Recomputes every key's tangents by <paramref name="mode"/>.</summary>
    public void SetTangents(TangentMode mode)
    {
        // Editing in place is fine here because only tangents change. Slopes are computed from
        // times and values, so keys already rewritten do not affect later ones.
        var keys = _keys;
        for (var i = 0; i < keys.Length; i++)
        {
            float inTangent, outTangent;
            switch (mode)
            {
                case TangentMode.Flat:
                    inTangent = outTangent = 0f;
                    break;
                case TangentMode.Constant:
                    // Hermite treats an infinite tangent as a step and returns the left key's
                    // value.
                    inTangent = outTangent = float.PositiveInfinity;
                    break;
                // Linear and Smooth both need the neighbouring slopes. An end key has one
                // neighbour and uses that slope on both sides; a lone key gets zero.
                default:
                    var hasBefore = i > 0;
                    var hasAfter = i < keys.Length - 1;
                    var before = hasBefore ? Slope(keys[i - 1], keys[i]) : 0f;
                    var after = hasAfter ? Slope(keys[i], keys[i + 1]) : 0f;
                    if (mode == TangentMode.Linear)
                    {
                        inTangent = hasBefore ? before : after;
                        outTangent = hasAfter ? after : before;
                    }
                    else
                    {
                        // Keys (0, 0), (1, 2), (3, 3) give the middle one (3 - 0) / (3 - 0) = 1,
                        // although its side slopes are 2 and 0.5.
                        inTangent = outTangent = hasBefore && hasAfter
                            ? (keys[i + 1].Value - keys[i - 1].Value) / (keys[i + 1].Time - keys[i - 1].Time)
                            : hasBefore ? before : after;
                    }
                    break;
            }
            keys[i] = keys[i] with { InTangent = inTangent, OutTangent = outTangent };
        }
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        // NaN would fail every comparison below and reach the segment search, so it takes the
        // first key's value.
        if (keys.Length == 1 || float.IsNaN(time))
            return keys[0].Value;

        var first = keys[0].Time;
        var last = keys[^1].Time;
        // Only times strictly outside are wrapped, so a looping curve evaluated exactly at its
        // last key gives that key's value, not the first one's.
        if (time < first)
            time = Wrap(time, first, last, PreWrapMode);
        else if (time > last)
            time = Wrap(time, first, last, PostWrapMode);

        // Clamped times land exactly on an end and leave here. Past these two checks the time lies
        // strictly between the first and last keys.
        if (time <= first)
            return keys[0].Value;
        if (time >= last)
            return keys[^1].Value;
        var segment = FindSegment(keys, time);
        return Hermite(keys[segment], keys[segment + 1], time);
    }

    private static float Wrap(float time, float first, float last, WrapMode mode)
    {
        var span = last - first;
        if (span <= 0f)
            return first;
        switch (mode)
        {
            case WrapMode.Loop:
                // With keys from 1 to 3, time 6 becomes 1 + Repeat(5, 2) = 2, and time 0 becomes 1
                // + Repeat(-1, 2) = 2.
                return first + Repeat(time - first, span);
            case WrapMode.PingPong:
                // One period runs there and back: with keys from 0 to 2, time 3 stays 3 in a
                // period of 4 and is mirrored to 1.
                var t = Repeat(time - first, span * 2f);
                return first + (t > span ? span * 2f - t : t);
            default:
                return Math.Clamp(time, first, last);
        }
    }

    private static float Repeat(float t, float length)
    {
        // Floor rounds towards minus infinity, so a negative t still gives a result from zero up.
        var r = t - MathF.Floor(t / length) * length;
        // Rounding can lift a tiny negative t to exactly length, which belongs to the start of the
        // next pass.
        return r >= length ? 0f : r;
    }

    private static int FindSegment(Keyframe[] keys, float time)
    {
        var low = 0;
        // The last key starts no segment, so the search ends one before it and segment + 1 stays a
        // valid index.
        var high = keys.Length - 2;
        while (low < high)
        {
            // The midpoint rounds up because low = mid must make progress; rounding down with low
            // 0 and high 1 would loop forever. For keys 0, 1, 3, 4 and time 2, mid is 1, then 2,
            // and the result is 1.
            var mid = (low + high + 1) >> 1;
            if (keys[mid].Time <= time)
                low = mid;
            else
                high = mid - 1;
        }
        return low;
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        // Either side being infinite holds the left value across the segment, and keeps infinity
        // out of the sums below.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        var dt = b.Time - a.Time;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        // Tangents are slopes per unit of time, so dt scales them to the segment. From (0, 0) to
        // (2, 4) with both tangents 2, time 1 gives 0.5 + 2 - 0.5 = 2.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Slope(in Keyframe a, in Keyframe b) => (b.Value - a.Value) / (b.Time - a.Time);

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0)
            return Array.Empty<Keyframe>();
        // Sorting a copy leaves the caller's array in its own order.
        var copy = (Keyframe[])keys.Clone();
        Array.Sort(copy, static (x, y) => x.Time.CompareTo(y.Time));
        // After sorting, equal times are adjacent, so comparing neighbours finds them. Rejecting
        // them keeps slope divisors from being zero.
        for (var i = 1; i < copy.Length; i++)
        {
            if (copy[i].Time == copy[i - 1].Time)
                throw new ArgumentException($"Two keys share the time {copy[i].Time}.", nameof(keys));
        }
        return copy;
    }
}
