namespace Quillfern.Host;

/// <summary>A state of a layer: a clip played at a speed, looping or not, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    /// <summary>How long a state without a clip lasts, so exit times still work on it.</summary>
    public const float EmptyStateLength = 1f;

    public AnimatorState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null,
        IReadOnlyList<AnimatorStateTransition>? transitions = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (float.IsNaN(speed) || float.IsInfinity(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed must be a number.");
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Loop = loop ?? clip?.Loop ?? false;
        Transitions = transitions ?? Array.Empty<AnimatorStateTransition>();
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Hash of "Layer.State", set when the controller is built.</summary>
    public int FullPathHash { get; internal set; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimatorStateTransition> Transitions { get; }

    /// <summary>Seconds of clip time the state covers.</summary>
    public float ClipLength => Clip?.Length ?? EmptyStateLength;

    /// <summary>Seconds one pass of the state takes: the clip's length over the state's speed.</summary>
    public float Length => Speed == 0f ? ClipLength : ClipLength / MathF.Abs(Speed);

    public override string ToString() => Name;
}
