using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// One live particle. <see cref="Position"/> is in the system's simulation space: world units for a
/// world-space system, the system's local space otherwise (see <see cref="ParticleSystem.ParticleToWorld"/>).
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    public float AngularVelocity;
    public float StartSize;

    /// <summary>World units across, after the size-over-lifetime curve.</summary>
    public float Size;

    public Color StartColor;

    /// <summary>The colour to draw, after the colour-over-lifetime gradient.</summary>
    public Color Color;

    /// <summary>Seconds this particle lives in all.</summary>
    public float Lifetime;

    /// <summary>Seconds it has lived so far.</summary>
    public float Age;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
