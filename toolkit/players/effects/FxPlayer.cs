using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// One pooled effect: restarts its particle systems, counts the longest main duration down (never while any
/// system loops), may follow a target, and on release stops emission so live particles fade by themselves.
/// </summary>
public class FxPlayer : Player<ParticleSystem[]>
{
    /// <summary>Bit 0 follows the target's position, bit 1 its rotation.</summary>
    [Flags]
    public enum FollowMode
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        All = 3,
    }

    /// <summary>The template's name: the pool the clone returns to.</summary>
    public string fxId = "";

    public Transform? toFollow;

    public FollowMode mode;

    public bool loop;

    /// <summary>The spawn position; while following the position, the offset from the target instead.</summary>
    public Vector3 offsetPosition;

    public FxPlayer(ParticleSystem[] elements) : base(elements) { }

    public override float Lifetime
    {
        get => loop ? -1f : lifetime;
        protected set { }
    }

    public override void Hold()
    {
        loop = false;
        var spawn = offsetPosition;
        var following = HostObject.IsAlive(toFollow);
        for (var i = 0; i < elements.Length; i++)
        {
            var system = elements[i];
            system.Transform.Position = spawn;
            if (following)
            {
                if ((mode & FollowMode.Position) != 0)
                    offsetPosition = spawn - toFollow!.Position;
                if ((mode & FollowMode.Rotation) != 0)
                    system.Transform.Rotation = toFollow!.Rotation;
            }
            if (system.Main.Loop)
                loop = true;
            if (system.Main.Duration > lifetime)
                lifetime = system.Main.Duration;
            system.Clear(withChildren: true);
            system.Play(withChildren: true);
        }
        base.Hold();
    }

    protected override bool ReleaseCondition() => lifetime <= 0f;

    protected override void Releasing()
    {
        for (var i = 0; i < elements.Length; i++)
        {
            var system = elements[i];
            if (!HostObject.IsAlive(system))
                continue;
            if (pause)
                system.Clear(withChildren: true);
            system.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
        }
    }

    protected override void Updating()
    {
        if (HostObject.IsAlive(toFollow))
        {
            var target = toFollow!;
            for (var i = 0; i < elements.Length; i++)
            {
                if ((mode & FollowMode.Position) != 0)
                    elements[i].Transform.Position = target.Position + offsetPosition;
                if ((mode & FollowMode.Rotation) != 0)
                    elements[i].Transform.Rotation = target.Rotation;
            }
        }
        if (!loop)
            lifetime -= HostRuntime.Current.Time.DeltaTime;
    }

    protected override void Pausing()
    {
        for (var i = 0; i < elements.Length; i++)
            elements[i].Pause(withChildren: true);
    }

    protected override void Resuming()
    {
        for (var i = 0; i < elements.Length; i++)
            elements[i].Play(withChildren: true);
    }
}
