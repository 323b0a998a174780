/*
 * Adds distance comparison, random picking, rotation and angle reading to Vector2. Angles are in
 * degrees except in LocalAngleRad, and DegToRad converts both ways.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Extensions;

public static class Extensions_Vector2
{
    private const float DegToRad = MathF.PI / 180f;

    public static bool Approximate(this Vector2 p, Vector2 q, float epsilon) => Vector2.Distance(p, q) <= epsilon;

    /// <summary>Uniform per component between the two bounds, in either order.</summary>
    public static Vector2 RandomRange(this Vector2 p, Vector2 q)
    {
        var random = HostRuntime.Current.Random;
        return new Vector2(random.Range(p.X, q.X), random.Range(p.Y, q.Y));
    }

    /// <summary>Turned counter-clockwise by <paramref name="angle"/> degrees.</summary>
    public static Vector2 Rotate(this Vector2 v, float angle)
    {
        // Turning (1, 0) by 90 gives sin 1 and cos close to 0, so the result is about (0, 1).
        var (sin, cos) = MathF.SinCos(angle * DegToRad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>
    /// Measured from the positive X axis, from -180 to 180; a zero vector gives 0.
    /// </summary>
    public static float LocalAngle(this Vector2 v) => MathF.Atan2(v.Y, v.X) / DegToRad;

    public static float LocalAngleRad(this Vector2 v) => MathF.Atan2(v.Y, v.X);
}
