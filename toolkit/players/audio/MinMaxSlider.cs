using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A designer's sub-range (<see cref="min"/>..<see cref="max"/>) of a slider's range.</summary>
[Serializable]
public class MinMaxSlider
{
    public float limitMin;
    public float limitMax;
    public float min;
    public float max;

    /// <summary>Only how the designer's slider is drawn.</summary>
    public bool reverseSlider;

    public MinMaxSlider() { }

    public MinMaxSlider(float limitMin, float limitMax, float min, float max)
    {
        this.limitMin = limitMin;
        this.limitMax = limitMax;
        this.min = min;
        this.max = max;
    }

    /// <summary>The range the sound records start with: pitch 1 within -3..3.</summary>
    public static MinMaxSlider PitchDefault() => new(-3f, 3f, 1f, 1f);

    /// <summary>Uniform between <see cref="min"/> and <see cref="max"/>, both included.</summary>
    public float Random() => HostRuntime.Current.Random.Range(min, max);

    public float Evaluate(float t) => min + (max - min) * Math.Clamp(t, 0f, 1f);
}
