namespace Quillfern.Host;

/// <summary>What a layer of an animator is playing. The default value (all zero) means nothing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, int fullPathHash, float length, float normalizedTime, float speed, bool loop)
    {
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        Length = length;
        NormalizedTime = normalizedTime;
        Speed = speed;
        Loop = loop;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary><see cref="Animator.StringToHash"/> of "Layer.State".</summary>
    public int FullPathHash { get; }

    /// <summary>Seconds one pass takes: the clip's length over the state's speed.</summary>
    public float Length { get; }

    /// <summary>Passes played so far: the integer part counts loops, the fraction is the position in the pass.</summary>
    public float NormalizedTime { get; }

    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>True for the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return hash != 0 && (hash == ShortNameHash || hash == FullPathHash);
    }
}
