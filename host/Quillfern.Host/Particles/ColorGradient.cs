/*
 * Stores colour keys sorted by time and evaluates by finding the first key at or after the given
 * time and blending from the one before it.
 */
namespace Quillfern.Host;

/// <summary>Colours over a 0..1 span, blended linearly between keys; white when it has none.</summary>
public sealed class ColorGradient
{
    private ColorGradientKey[] _keys = Array.Empty<ColorGradientKey>();

    public ColorGradient() { }

    public ColorGradient(params ColorGradientKey[] keys) => Keys = keys;

    /// <summary>The keys in time order (sorted when set).</summary>
    public ColorGradientKey[] Keys
    {
        get => _keys;
        set
        {
            // Sorting a clone leaves the caller's array untouched. To change times, assign a new
            // array: writing into the one the getter returns skips the sort Evaluate relies on.
            var keys = (ColorGradientKey[])(value ?? Array.Empty<ColorGradientKey>()).Clone();
            Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
            _keys = keys;
        }
    }

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return Color.White;
        if (time <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                // With keys at 0.2 and 0.6, time 0.3 gives 0.1 / 0.4, a quarter of the way to the
                // later colour.
                return span <= 0f ? keys[i].Color : Color.Lerp(keys[i - 1].Color, keys[i].Color, (time - keys[i - 1].Time) / span);
            }
        }
        // Reached for times past the last key, and for NaN, which fails each comparison above.
        return keys[^1].Color;
    }
}
