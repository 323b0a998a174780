using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Limits of a camera rig: angles around this object's own rotation, and a rectangle for the pan point,
/// approached softly (elastic margins drawn back at a rate per second) unless elasticity is off.
/// </summary>
public sealed class Delimitor : Component
{
    public bool circular;
    public bool around;
    public float up = 75f;
    public float right = 90f;
    public float left = 90f;
    public float down = 40f;
    public Rect bounds;
    public Vector4 limits;
    public bool useElasticity = true;
    public float elasticity = 0.2f;

    /// <summary>Kept for the designers' tools; no limit depends on it.</summary>
    public Vector3 center;

    public bool Spherical => circular;

    public bool Circular => around;

    private static float FrameTime => HostRuntime.Current.Time.DeltaTime;

    /// <summary>Brings an angle read in [0, 360) into (−180, 180]; values just past ±180 pass unchanged.</summary>
    public static float ClampAngle(float value)
    {
        if (MathF.Truncate(value) > 180f)
            value -= 360f;
        if (MathF.Truncate(value) < -180f)
            value += 360f;
        return value;
    }

    public Quaternion Limit(Quaternion rotation)
    {
        var euler = Rotations.ToEuler(rotation);
        var own = Rotations.ToEuler(Transform.Rotation);
        var p = ClampAngle(euler.X);
        var y = ClampAngle(euler.Y);
        var p0 = ClampAngle(own.X);
        var y0 = ClampAngle(own.Y);

        var pc = Clamp(p, p0 - down, p0 + up);
        var yc = Clamp(y, y0 - left, y0 + right);
        float pitch, yaw;
        if (circular)
        {
            pitch = p;
            yaw = y;
        }
        else
        {
            pitch = pc;
            yaw = around ? y : yc;
        }
        if (useElasticity)
        {
            var t = elasticity * FrameTime;
            pitch = Lerp(p, pitch, t);
            yaw = Lerp(y, yaw, t);
        }
        return Rotations.Euler(pitch, yaw, 0f);
    }

    public Vector2 Limit(Vector2 position)
    {
        var hard = new Vector2(
            Clamp(position.X, bounds.X, bounds.X + bounds.Width),
            Clamp(position.Y, bounds.Y, bounds.Y + bounds.Height));
        if (!useElasticity)
            return hard;
        var soft = new Vector2(
            Clamp(position.X, bounds.X - limits.X, bounds.X + bounds.Width + limits.Z),
            Clamp(position.Y, bounds.Y - limits.Y, bounds.Y + bounds.Height + limits.W));
        var t = elasticity * FrameTime;
        return new Vector2(Lerp(soft.X, hard.X, t), Lerp(soft.Y, hard.Y, t));
    }

    /// <summary>The allowed centre of a view rectangle; a view at least as large as the bounds is centred on 0.</summary>
    public Vector2 Limit(Rect rect)
    {
        var center = rect.Center;
        float x;
        if (bounds.Width > rect.Width)
        {
            var leftEdge = Limit(new Vector2(rect.X, center.Y)).X;
            var rightEdge = Limit(new Vector2(rect.X + rect.Width, center.Y)).X;
            x = Clamp(center.X, leftEdge + rect.Width / 2f, rightEdge - rect.Width / 2f);
        }
        else
        {
            x = useElasticity ? Lerp(Clamp(center.X, -limits.X, limits.Z), 0f, elasticity * FrameTime) : 0f;
        }
        float y;
        if (bounds.Height > rect.Height)
        {
            var top = Limit(new Vector2(center.X, rect.Y + rect.Height)).Y;
            var bottom = Limit(new Vector2(center.X, rect.Y)).Y;
            y = Clamp(center.Y, bottom + rect.Height / 2f, top - rect.Height / 2f);
        }
        else
        {
            y = useElasticity ? Lerp(Clamp(center.Y, -limits.Y, limits.W), 0f, elasticity * FrameTime) : 0f;
        }
        return new Vector2(x, y);
    }

    private static float Lerp(float a, float b, float t)
    {
        t = Clamp(t, 0f, 1f);
        return a + (b - a) * t;
    }

    // Math.Clamp throws on crossed bounds; designer limits or an edge pulled past the other must still give a value.
    private static float Clamp(float value, float min, float max)
    {
        if (value < min)
            return min;
        return value > max ? max : value;
    }
}
