/*
 * Maps a time clamped to 0..1 onto eased or Bezier values, and plays such functions over a
 * duration through iterators. Each iterator keeps its own progress in a local, moves it by Step,
 * passes the evaluated value to the callback and yields once per frame. No state is shared, so
 * sequences can overlap. A sequence does nothing until it is enumerated, and it must be resumed
 * once per frame because Step reads that frame's DeltaTime. eventEnd runs on the resume after the
 * last value, so an abandoned sequence never calls it.
 */
using System.Collections;
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Utils;

/// <summary>
/// Easing and curve functions over a normalised time, and timed sequences that hand one such value per
/// frame to a callback. Nothing here moves anything; the caller decides what a value means.
/// </summary>
public static class Tween
{
    /// <summary>
    /// NaN fails both comparisons and passes through; infinities land on 0 or 1, which
    /// zero-duration sequences rely on.
    /// </summary>
    private static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    // Evaluation functions.

    public static float EasyOut(float t)
    {
        t = Clamp01(t);
        var a = 1f - t;
        // A symmetric S-curve: 0.25 gives 0.0625 / 0.625 = 0.1, 0.5 gives 0.5 and 0.75 gives 0.9.
        // The divisor is never below 0.5, so it needs no guard.
        return t * t / (t * t + a * a);
    }

    public static float EasyOut(float min, float max, float t) => (max - min) * EasyOut(t) + min;

    public static float Bezier_Linear(float t) => Clamp01(t);

    public static float Bezier_Linear(float from, float to, float t)
    {
        t = Clamp01(t);
        return t * to + (1f - t) * from;
    }

    public static float Bezier_Cubic(float from, float to, float ctrl, float t)
    {
        t = Clamp01(t);
        var a = 1f - t;
        // One control point makes this a second-degree curve, whatever the name says; the curve is
        // pulled towards ctrl but generally does not pass through it.
        return a * a * from + 2f * t * a * ctrl + t * t * to;
    }

    public static float Bezier_Cubic(float t)
    {
        t = Clamp01(t);
        // A hump from 0 up to 1 at t = 0.5 and back to 0; the same as the overload above with both
        // ends 0 and ctrl 2.
        return 4f * t * (1f - t);
    }

    public static float Bezier_Quadratic(float from, float to, float ctrl_from, float ctrl_to, float t)
    {
        t = Clamp01(t);
        var a = 1f - t;
        // Two control points make this third-degree. The four weights sum to 1, so equal inputs
        // give that same value at any t.
        return a * a * a * from + 3f * a * a * t * ctrl_from + 3f * a * t * t * ctrl_to + t * t * t * to;
    }

    public static Vector2 Bezier_Quadratic(Vector2 from, Vector2 to, Vector2 ctrl_from, Vector2 ctrl_to, float t)
    {
        t = Clamp01(t);
        var a = 1f - t;
        return a * a * a * from + 3f * a * a * t * ctrl_from + 3f * a * t * t * ctrl_to + t * t * t * to;
    }

    public static Vector3 Bezier_Quadratic(Vector3 from, Vector3 to, Vector3 ctrl_from, Vector3 ctrl_to, float t)
    {
        t = Clamp01(t);
        var a = 1f - t;
        return a * a * a * from + 3f * a * a * t * ctrl_from + 3f * a * t * t * ctrl_to + t * t * t * to;
    }

    public static float Bezier_Quadratic(float ctrl_from, float ctrl_to, float t)
    {
        t = Clamp01(t);
        var a = 1f - t;
        // The ends are fixed at 0 and 1, so the from term drops out; controls outside 0..1 can
        // push the result past either end.
        return t * t * t + 3f * a * a * t * ctrl_from + 3f * a * t * t * ctrl_to;
    }

    public static float Bezier_Quadratic(float t)
    {
        t = Clamp01(t);
        var a = 1f - t;
        // Ends at 0 with controls 1 and -1: about 0.28 at t = 0.25, 0 at 0.5 and about -0.28 at
        // 0.75.
        return 3f * a * a * t - 3f * a * t * t;
    }

    /// <summary>Falls from 1 to 0 when <paramref name="control"/> is 1; the divisor is unguarded for controls in (0, 0.25].</summary>
    public static float InQuad(float t, float control)
    {
        var u = 1f - Clamp01(t);
        // With control 1, t = 0.5 gives 0.25 / 0.75, about 0.33. At t = 0 the result is 1 /
        // control, so other controls change the starting value.
        return u * u / ((u * u + control) - u);
    }

    public static float OutQuad(float t, float control) => 1f - InQuad(t, control);

    // Timed sequences: rising eases advance then deliver, falling eases run backwards, curves deliver then advance.

    public static IEnumerator EasyOut(float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 0f;
        // The inclusive test lets progress pass 1, where clamping makes the last value exactly 1.
        // With steps of 0.5 the callback gets 0.5, 1 and 1 again; a zero duration gives a single
        // 1.
        while (i <= 1f)
        {
            i += Step(duration);
            eventOnGoing(EasyOut(i));
            yield return null;
        }
        eventEnd?.Invoke();
    }

    public static IEnumerator EasyOut(float min, float max, float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 0f;
        while (i <= 1f)
        {
            i += Step(duration);
            eventOnGoing(EasyOut(min, max, i));
            yield return null;
        }
        eventEnd?.Invoke();
    }

    public static IEnumerator EasyIn(float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 1f;
        // Progress falls to 0 or below before the loop ends, so the last value is exactly 0; the
        // starting 1 is not delivered.
        while (i > 0f)
        {
            i -= Step(duration);
            eventOnGoing(EasyOut(i));
            yield return null;
        }
        eventEnd?.Invoke();
    }

    public static IEnumerator EasyIn(float min, float max, float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 1f;
        while (i > 0f)
        {
            i -= Step(duration);
            // Runs from near max down to min, so min is the value at the end of the sequence.
            eventOnGoing(EasyOut(min, max, i));
            yield return null;
        }
        eventEnd?.Invoke();
    }

    public static IEnumerator Bezier_Linear(float from, float to, float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 0f;
        // The first value is exactly from, but the loop ends before progress 1 is delivered: steps
        // of 0.5 give progress 0 and 0.5 only. A caller that needs to itself can set it in
        // eventEnd. A zero duration delivers from once.
        while (i < 1f)
        {
            eventOnGoing(Bezier_Linear(from, to, i));
            i += Step(duration);
            yield return null;
        }
        eventEnd?.Invoke();
    }

    public static IEnumerator Bezier_Linear(float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 0f;
        while (i < 1f)
        {
            eventOnGoing(Bezier_Linear(i));
            i += Step(duration);
            yield return null;
        }
        eventEnd?.Invoke();
    }

    public static IEnumerator Bezier_Cubic(float from, float to, float controlPoint, float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 0f;
        while (i < 1f)
        {
            eventOnGoing(Bezier_Cubic(from, to, controlPoint, i));
            i += Step(duration);
            yield return null;
        }
        eventEnd?.Invoke();
    }

    public static IEnumerator Bezier_Cubic(float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 0f;
        while (i < 1f)
        {
            // Starts at 0, peaks near the middle of the duration and falls back towards 0.
            eventOnGoing(Bezier_Cubic(i));
            i += Step(duration);
            yield return null;
        }
        eventEnd?.Invoke();
    }

    public static IEnumerator Bezier_Quadratic(float from, float to, float ctrl_from, float ctrl_to, float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 0f;
        while (i < 1f)
        {
            eventOnGoing(Bezier_Quadratic(from, to, ctrl_from, ctrl_to, i));
            i += Step(duration);
            yield return null;
        }
        eventEnd?.Invoke();
    }

    public static IEnumerator Bezier_Quadratic(float duration, Action<float> eventOnGoing, Action? eventEnd = null)
    {
        var i = 0f;
        while (i < 1f)
        {
            // Swings above 0 in the first half of the duration and below 0 in the second.
            eventOnGoing(Bezier_Quadratic(i));
            i += Step(duration);
            yield return null;
        }
        eventEnd?.Invoke();
    }

    /// <summary>Progress of one frame. A zero duration is an infinite step, even on a frame that took no time.</summary>
    private static float Step(float duration)
        => duration == 0f ? float.PositiveInfinity : HostRuntime.Current.Time.DeltaTime / duration;
}
