namespace Quillfern.Host;

/// <summary>Tints each particle by a gradient over its normalised age (times its start colour).</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public ColorGradient Color { get; set; } = new();
}
