namespace Quillfern.Host;

/// <summary>
/// A way out of a state (or from any state): when its conditions hold (and, with an exit time, once the
/// state has played that far), the animator crossfades to <see cref="Destination"/> over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(string destination, IReadOnlyList<AnimatorCondition>? conditions = null, float? exitTime = null,
        float duration = 0f, float offset = 0f, bool canTransitionToSelf = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(destination);
        Conditions = conditions ?? Array.Empty<AnimatorCondition>();
        if (Conditions.Count == 0 && exitTime is null)
            throw new ArgumentException($"The transition to '{destination}' needs a condition or an exit time, or it would fire every frame.");
        if (exitTime is { } e && (float.IsNaN(e) || e < 0f))
            throw new ArgumentOutOfRangeException(nameof(exitTime), e, "An exit time must be zero or more.");
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be zero or more seconds.");
        Destination = destination;
        HasExitTime = exitTime is not null;
        ExitTime = exitTime ?? 0f;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public string Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public bool HasExitTime { get; }

    /// <summary>Normalised time of the source state (1 = its end) from which the transition may fire.</summary>
    public float ExitTime { get; }

    /// <summary>Crossfade length in seconds.</summary>
    public float Duration { get; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    internal int DestinationIndex { get; set; } = -1;

    public override string ToString() => $"-> {Destination}";
}
