namespace Quillfern.Host;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,
    /// <summary>Particles stay where they were emitted while the system moves on.</summary>
    World,
}
