using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// A light transform animation: up to three vector curves (position, rotation in degrees, scale) and named
/// scalar curves, all over a normalised time 0..1, with a duration, a loop mode and a space.
/// </summary>
public partial class AnimationClipMinified : DataAsset
{
    public Vector3OverWrite position = new();
    public Vector3OverWrite rotation = new();
    public Vector3OverWrite scale = new();

    public CurveByName[] customCurve = Array.Empty<CurveByName>();

    public float duration = 1f;

    public ELoop loop = ELoop.None;

    public ESpace space = ESpace.Force_Local;

    public bool goBackToFirstFrameAtEnd = true;

    /// <summary>Applies the clip at <paramref name="time"/> seconds without a player; the cached values are the relative bases.</summary>
    public static void EasyUpdate(Transform target, AnimationClipMinified animation, float time, Vector3 cachedPosition, Vector3 cachedRotation, Vector3 cachedScale)
    {
        var t = time / animation.duration;
        if (animation.loop != ELoop.None)
        {
            t %= 1f;
        }
        else if (t >= 1f)
        {
            if (!animation.goBackToFirstFrameAtEnd)
                return;
            t = 0f;
        }
        animation.Apply(target, t, cachedPosition, cachedRotation, cachedScale);
    }

    /// <summary>Writes the used channels at progress <paramref name="t"/> in the clip's space.</summary>
    internal void Apply(Transform target, float t, Vector3 cachedPosition, Vector3 cachedRotation, Vector3 cachedScale)
    {
        var relative = space.isRelative;
        var world = space.isWorld;
        if (position.isUse)
        {
            var value = (relative ? cachedPosition : Vector3.Zero) + position.curve.Evaluate(t);
            if (world)
                target.Position = value;
            else
                target.LocalPosition = value;
        }
        if (scale.isUse)
            WriteScale(target, (relative ? cachedScale : Vector3.Zero) + scale.curve.Evaluate(t), world);
        if (rotation.isUse)
        {
            var value = (relative ? cachedRotation : Vector3.Zero) + rotation.curve.Evaluate(t);
            if (world)
                target.EulerAngles = value;
            else
                target.LocalEulerAngles = value;
        }
    }

    /// <summary>A world scale is written with the target briefly detached, so its parent's scale does not count.</summary>
    internal static void WriteScale(Transform target, Vector3 value, bool world)
    {
        if (!world)
        {
            target.LocalScale = value;
            return;
        }
        var parent = target.Parent;
        var sibling = target.SiblingIndex;
        target.SetParent(null, keepWorldPlacement: true);
        target.LocalScale = value;
        target.SetParent(parent, keepWorldPlacement: true);
        if (parent is not null)
            target.SiblingIndex = sibling;
    }
}
