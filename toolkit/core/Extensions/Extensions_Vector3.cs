/*
 * Extends Vector3 with distance comparison, random picking and component access; RandomRange
 * reuses the Vector2 version for X and Y and draws Z itself.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Extensions;

public static class Extensions_Vector3
{
    public static bool Approximate(this Vector3 p, Vector3 q, float epsilon) => Vector3.Distance(p, q) <= epsilon;

    public static Vector3 RandomRange(this Vector3 p, Vector3 q)
    {
        var xy = p.xy().RandomRange(q.xy());
        return new Vector3(xy.X, xy.Y, HostRuntime.Current.Random.Range(p.Z, q.Z));
    }

    public static Vector2 xy(this Vector3 v) => new(v.X, v.Y);

    public static Vector2 xz(this Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Replaces X and Y and keeps Z, unlike the overload without arguments, which drops Z.
    /// </summary>
    public static Vector3 xy(this Vector3 v, float x, float y) => new(x, y, v.Z);

    public static Vector3 xz(this Vector3 v, float x, float z) => new(x, v.Y, z);

    /// <summary>
    /// Nothing of v survives in the result.
    /// </summary>
    public static Vector3 xyz(this Vector3 v, float x, float y, float z) => new(x, y, z);
}
