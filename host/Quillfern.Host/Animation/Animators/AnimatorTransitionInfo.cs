namespace Quillfern.Host;

/// <summary>A crossfade under way on a layer; the default value means none.</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float duration, float normalizedTime)
    {
        Duration = duration;
        NormalizedTime = normalizedTime;
    }

    /// <summary>Length of the crossfade in seconds.</summary>
    public float Duration { get; }

    /// <summary>How far the crossfade has come, 0 to 1.</summary>
    public float NormalizedTime { get; }
}
