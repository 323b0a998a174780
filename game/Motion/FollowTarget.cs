/*
 * Watches for a followed point in reach and moves the followers for as long as a countdown lasts.
 * CheckActivation only records the point and refills activeFor; Step, held while the component is
 * enabled, spends that time, switches the shown and hidden objects when the state changes and
 * places the followers. In Continuous mode Step makes the check itself, while in Signal mode it
 * comes through SignalSend or a direct call to CheckActivation. OnCreate has to record the rest
 * offsets before a step moves the followers.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// Parts that lean toward the finger, or toward an object that comes near: while active, each follower is
/// pulled from its parent toward the point followed, never further than <see cref="limit"/>.
/// </summary>
public sealed class FollowTarget : Behaviour
{
    public enum Trigger
    {
        Continuous = 0,
        Signal = 1,
    }

    public enum State
    {
        Active = 0,
        Inactive = 1,
    }

    public float follow = 1f;
    public float limit = 0.15f;
    public Transform? target;
    public SceneObject[] toShow = Array.Empty<SceneObject>();
    public SceneObject[] toFollow_Show = Array.Empty<SceneObject>();
    public SceneObject[] toHide = Array.Empty<SceneObject>();
    public Trigger triggerCondition = Trigger.Continuous;
    public float distanceActivation = 2f;
    public float stayActiveFor = 2f;
    public Selector[] onFollowStart = Array.Empty<Selector>();
    /// <summary>
    /// Each follower's local position at creation, added after the pull is clamped, so limit bounds
    /// the pull alone and parts under one parent keep their spacing.
    /// </summary>
    public Dictionary<SceneObject, Vector3> offset = new();
    public Vector3 lastTargetPosition;
    public State internalState = State.Inactive;
    public float activeFor;

    /// <summary>
    /// Kept as one delegate so that holding and releasing hand over the same instance.
    /// </summary>
    private readonly SequenceHolder.Poolable _step;

    public FollowTarget() => _step = Step;

    protected override void OnCreate()
    {
        for (var i = 0; i < toFollow_Show.Length; i++)
        {
            var follower = toFollow_Show[i];
            if (follower is not null)
                offset[follower] = follower.Transform.LocalPosition;
        }
        lastTargetPosition = Transform.Position;
    }

    protected override void OnEnable() => SequenceHolder.HoldPoolable(_step);

    protected override void OnDisable()
    {
        SequenceHolder.ReleasePoolable(_step);
        ApplyLook(false);
        // With the state and the time cleared, the first activation after enabling again counts as
        // a new start and fires onFollowStart.
        internalState = State.Inactive;
        activeFor = 0f;
    }

    public void SignalSend()
    {
        if (triggerCondition == Trigger.Signal)
            CheckActivation();
    }

    public void CheckActivation()
    {
        // With nothing in reach the last point stays, so the followers go on leaning toward it
        // until the time runs out.
        var p = lastTargetPosition;
        var own = Transform.Position;
        // A target that is set replaces the finger altogether, even while it is out of reach.
        if (target is not null)
        {
            var at = target.Position;
            if (WithinReach(at, own))
            {
                activeFor = stayActiveFor;
                p = at;
            }
        }
        else if (FingerPoint(own) is { } finger && WithinReach(finger, own))
        {
            activeFor = stayActiveFor;
            p = finger;
        }
        lastTargetPosition = p;
    }

    private bool WithinReach(Vector3 point, Vector3 own)
    {
        // Depth is left out and the edge counts: with the default distance of 2, a point exactly 2
        // units above is in reach.
        var d = new Vector2(point.X - own.X, point.Y - own.Y);
        return d.Length() <= distanceActivation;
    }

    /// <summary>Where a finger that is down this frame points, at this object's depth.</summary>
    private static Vector3? FingerPoint(Vector3 own)
    {
        var manager = TouchEventManager.Instance;
        if (manager is null || !(manager.IsInputDown() || manager.IsInputDragOrStay()))
            return null;
        var camera = Camera.Main;
        if (camera is null)
            return null;
        var ray = camera.ScreenPointToRay(TouchEventManager.GetInputPosition(0));
        var direction = Vector3.Normalize(ray.Direction);
        return ray.Origin + direction * MathF.Abs(own.Z - ray.Origin.Z);
    }

    private bool Step()
    {
        if (triggerCondition == Trigger.Continuous)
            CheckActivation();
        if (activeFor > 0f)
        {
            // Refilling the time while already active skips this block, so the selectors fire once
            // per activation and not every step.
            if (internalState == State.Inactive)
            {
                ApplyLook(true);
                internalState = State.Active;
                for (var i = 0; i < onFollowStart.Length; i++)
                    onFollowStart[i]?.Fire();
            }
            activeFor -= Runtime.Time.DeltaTime;
            MoveFollowers();
        }
        else if (internalState == State.Active)
        {
            activeFor = 0f;
            ApplyLook(false);
            internalState = State.Inactive;
        }
        return true;
    }

    private void MoveFollowers()
    {
        for (var i = 0; i < toFollow_Show.Length; i++)
        {
            var follower = toFollow_Show[i];
            if (!IsAlive(follower))
                continue;
            var parent = follower.Transform.Parent;
            var p = parent is null ? Vector3.Zero : parent.Position;
            var t = new Vector3(lastTargetPosition.X, lastTargetPosition.Y, follower.Transform.Position.Z);
            // A follower put in the array after creation has no entry here, and its rest is then
            // zero.
            offset.TryGetValue(follower, out var rest);
            follower.Transform.Position = p + ClampLength((t - p) * follow, limit) + rest;
        }
    }

    private static Vector3 ClampLength(Vector3 v, float length)
    {
        var current = v.Length();
        // Shortens without turning: (3, 4, 0) has length 5, so a limit of 0.15 scales it by 0.03
        // to (0.09, 0.12, 0). The second test keeps a zero vector from being divided by zero under
        // a negative limit.
        return current > length && current > 0f ? v * (length / current) : v;
    }

    private void ApplyLook(bool active)
    {
        SetAll(toShow, active);
        SetAll(toFollow_Show, active);
        SetAll(toHide, !active);
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            if (IsAlive(objects[i]))
                objects[i].SetActive(active);
        }
    }
}
