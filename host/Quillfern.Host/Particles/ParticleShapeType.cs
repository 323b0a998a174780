namespace Quillfern.Host;

public enum ParticleShapeType
{
    /// <summary>From a disc in the local XY plane, outwards from its centre.</summary>
    Circle,
    /// <summary>From a disc in the local XY plane along local +Z, spreading up to the cone's angle at its rim.</summary>
    Cone,
}
