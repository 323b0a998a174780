using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Emits and moves sprite particles. A system plays while it emits or has live particles: a non-looping
/// system of duration D whose particles live L seconds stops playing D + L seconds after it starts.
/// Particles live in a pooled array that grows to <see cref="ParticleMainModule.MaxParticles"/> at most and
/// is reused, so a running system allocates nothing. Drawing reads <see cref="Particles"/>.
/// "withChildren" reaches every particle system below this one in the hierarchy.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRegistryMember
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    private static readonly List<ParticleSystem> s_family = new();

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _emitting;
    private bool _paused;
    private float _time;
    private float _emitDebt;
    private long _playFrame = -1;
    private ParticleSimulator? _simulator;
    private SharedRandom? _random;

    int IRegistryMember.RegistrySlot { get; set; } = -1;

    public ParticleMainModule Main { get; set; } = new();

    public ParticleEmissionModule Emission { get; set; } = new();

    public ParticleShapeModule Shape { get; set; } = new();

    public ParticleColorOverLifetimeModule ColorOverLifetime { get; set; } = new();

    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; set; } = new();

    /// <summary>The picture of every particle; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>Emitting, or particles still alive, and not paused.</summary>
    public bool IsPlaying => !_paused && (_emitting || _count > 0);

    public bool IsEmitting => _emitting;

    public bool IsPaused => _paused;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, oldest first; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Takes particle positions to world space: identity for world simulation, this transform otherwise.</summary>
    public Matrix4x4 ParticleToWorld => Main.SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
            system.PlayOwn();
        s_family.Clear();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var system in Family(withChildren))
        {
            system._emitting = false;
            system._paused = false;
            if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear)
                system._count = 0;
        }
        s_family.Clear();
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
            system._paused = true;
        s_family.Clear();
    }

    /// <summary>Removes every live particle; emission goes on if it was running.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
            system._count = 0;
        s_family.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        _random ??= Runtime.Random;
        for (var i = 0; i < count; i++)
            EmitOne();
    }

    protected override void OnEnable()
    {
        _random = Runtime.Random;
        _simulator = ParticleSimulator.For(Runtime);
        _simulator.Add(this);
        if (Main.PlayOnAwake)
            PlayOwn();
    }

    protected override void OnDisable()
    {
        _emitting = false;
        _paused = false;
        _count = 0;
        _simulator?.Remove(this);
        _simulator = null;
    }

    internal void Simulate(GameTime time)
    {
        if (_paused || time.FrameCount == _playFrame)
            return;
        var dt = time.DeltaTime;
        if (dt <= 0f)
            return;
        Age(dt);
        if (_emitting)
            EmitOver(dt);
    }

    private void PlayOwn()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_emitting)
            return;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        _playFrame = Runtime.Time.FrameCount;
    }

    private void Age(float dt)
    {
        var gravity = Gravity * Main.GravityModifier;
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        var colorOverLife = ColorOverLifetime.Enabled ? ColorOverLifetime.Color : null;
        var sizeOverLife = SizeOverLifetime.Enabled ? SizeOverLifetime.Size : null;

        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var t = p.NormalizedAge;
            p.Color = colorOverLife is null ? p.StartColor : p.StartColor * colorOverLife.Evaluate(t);
            p.Size = sizeOverLife is null ? p.StartSize : p.StartSize * sizeOverLife.Evaluate(t);
            _particles[kept++] = p;
        }
        _count = kept;
    }

    private void EmitOver(float dt)
    {
        var duration = Main.Duration;
        var start = _time;
        var end = start + dt;
        var finished = false;
        if (!Main.Loop && end >= duration)
        {
            end = duration;
            finished = true;
        }

        if (Emission.Enabled)
        {
            EmitSpan(start, Math.Min(end, duration));
            if (end > duration)
                EmitSpan(0f, end - duration);
        }

        _time = end >= duration ? (Main.Loop ? (end - duration) % duration : duration) : end;
        if (finished)
            _emitting = false;
    }

    /// <summary>The steady rate and the bursts due in [from, to) of a cycle.</summary>
    private void EmitSpan(float from, float to)
    {
        if (to <= from)
            return;
        _emitDebt += Math.Max(0f, Emission.RateOverTime) * (to - from);
        var due = (int)_emitDebt;
        _emitDebt -= due;
        var bursts = Emission.Bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            if (bursts[i].Time >= from && bursts[i].Time < to)
                due += Math.Max(0, bursts[i].Count);
        }
        for (var i = 0; i < due; i++)
            EmitOne();
    }

    private void EmitOne()
    {
        var max = Main.MaxParticles;
        if (_count >= max)
            return;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));

        var random = _random!;
        Shape.Sample(random, out var position, out var direction);
        var velocity = direction * Main.StartSpeed.Sample(random);
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        var size = Main.StartSize.Sample(random);
        var color = Main.StartColor;
        ref var p = ref _particles[_count++];
        p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Rotation = Main.StartRotation.Sample(random),
            StartSize = size,
            Size = size,
            StartColor = color,
            Color = color,
            Lifetime = Math.Max(0.001f, Main.StartLifetime.Sample(random)),
        };
    }

    /// <summary>This system alone, or with every system below it, collected into a shared scratch list.</summary>
    private List<ParticleSystem> Family(bool withChildren)
    {
        s_family.Clear();
        if (withChildren)
            SceneObject.GetComponentsInChildren(s_family, includeInactive: true);
        else
            s_family.Add(this);
        return s_family;
    }
}
