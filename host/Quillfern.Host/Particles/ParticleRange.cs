namespace Quillfern.Host;

/// <summary>A start value: a constant, or drawn uniformly between two constants for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public ParticleRange(float value) : this(value, value) { }

    public float Sample(SharedRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator ParticleRange(float value) => new(value);
}
