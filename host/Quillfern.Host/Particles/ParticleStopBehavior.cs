namespace Quillfern.Host;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; live ones fade out over their lifetime.</summary>
    StopEmitting,
    /// <summary>No new particles, and the live ones vanish at once.</summary>
    StopEmittingAndClear,
}
