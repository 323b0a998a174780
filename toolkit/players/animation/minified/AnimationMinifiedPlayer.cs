using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Plays a minified clip on a target transform every frame; an abort puts the target back where it started.</summary>
public class AnimationMinifiedPlayer : Player<AnimationClipMinified>
{
    public float scale = 1f;

    public Transform? target;

    /// <summary>The clip's duration times <see cref="scale"/>, in seconds.</summary>
    public float totalDuration;

    /// <summary>Seconds into the current cycle.</summary>
    public float loopProgress;

    public Vector3 cachedPosition;
    public Vector3 cachedScale;
    public Vector3 cachedRotation;

    /// <summary>The current ping-pong cycle runs backwards.</summary>
    public bool pong;

    public AnimationMinifiedPlayer(AnimationClipMinified elements) : base(elements) { }

    public override float Lifetime
    {
        get => elements.loop != AnimationClipMinified.ELoop.None ? -1f : totalDuration;
        protected set { }
    }

    /// <summary>0..1 through the current cycle; the first read of a tick wraps the cycle, so later reads agree.</summary>
    private float FrameProgress
    {
        get
        {
            if (totalDuration <= 0f)
                return 0f;
            if (elements.loop == AnimationClipMinified.ELoop.PingPong && loopProgress > totalDuration)
                pong = !pong;
            float a;
            if (elements.loop == AnimationClipMinified.ELoop.None && loopProgress > totalDuration)
            {
                loopProgress = 0f;
                a = 0f;
            }
            else
            {
                a = loopProgress % totalDuration;
                loopProgress = a;
            }
            return pong ? 1f - a / totalDuration : a / totalDuration;
        }
    }

    public override void Hold()
    {
        if (HostObject.IsAlive(target))
        {
            var world = elements.space.isWorld;
            cachedPosition = world ? target!.Position : target!.LocalPosition;
            cachedScale = world ? target.LossyScale : target.LocalScale;
            cachedRotation = world ? target.EulerAngles : target.LocalEulerAngles;
        }
        loopProgress = 0f;
        pong = false;
        totalDuration = elements.duration * scale;
        lifetime = totalDuration;
        base.Hold();
    }

    /// <summary>Starts the current cycle over.</summary>
    public override void Reset() => loopProgress = 0f;

    /// <summary>The index of the first custom curve named <paramref name="name"/>, or -1.</summary>
    public int GetCustomSettingId(string name)
    {
        var curves = elements.customCurve;
        for (var i = 0; i < curves.Length; i++)
        {
            if (string.Equals(curves[i].name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public float Eval(string customSettingName) => Eval(GetCustomSettingId(customSettingName));

    public float Eval(int customSettingID) => elements.customCurve[customSettingID].curve.Evaluate(FrameProgress);

    protected override bool ReleaseCondition() => lifetime <= 0f;

    protected override void Releasing()
    {
        if (!abort || !HostObject.IsAlive(target))
            return;
        var world = elements.space.isWorld;
        if (world)
        {
            target!.Position = cachedPosition;
            target.EulerAngles = cachedRotation;
        }
        else
        {
            target!.LocalPosition = cachedPosition;
            target.LocalEulerAngles = cachedRotation;
        }
        AnimationClipMinified.WriteScale(target, cachedScale, world);
    }

    protected override void Updating()
    {
        loopProgress += HostRuntime.Current.Time.DeltaTime;
        if (elements.loop == AnimationClipMinified.ELoop.None)
        {
            lifetime = totalDuration - loopProgress;
            // Past the end without going back: the target keeps the last frame written.
            if (lifetime < 0f && !elements.goBackToFirstFrameAtEnd)
                return;
        }
        if (HostObject.IsAlive(target))
            elements.Apply(target!, FrameProgress, cachedPosition, cachedRotation, cachedScale);
    }

    protected override void Pausing() { }

    protected override void Resuming() { }
}
