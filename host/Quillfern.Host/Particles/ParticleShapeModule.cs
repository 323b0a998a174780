using System.Numerics;

namespace Quillfern.Host;

/// <summary>Where particles are born and which way they set off. Disabled, they start at the centre going along +Z.</summary>
public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>Degrees between the cone's axis and its rim.</summary>
    public float Angle { get; set; } = 25f;

    public float Radius { get; set; } = 1f;

    /// <summary>A birth position and unit direction in the system's local space.</summary>
    internal void Sample(SharedRandom random, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        var theta = random.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(random.Value);
        var (sin, cos) = MathF.SinCos(theta);
        position = new Vector3(cos * r * Radius, sin * r * Radius, 0f);
        if (ShapeType == ParticleShapeType.Circle)
        {
            direction = new Vector3(cos, sin, 0f);
            return;
        }
        var spread = Math.Clamp(Angle, 0f, 90f) * (MathF.PI / 180f) * r;
        var (sinSpread, cosSpread) = MathF.SinCos(spread);
        direction = new Vector3(cos * sinSpread, sin * sinSpread, cosSpread);
    }
}
