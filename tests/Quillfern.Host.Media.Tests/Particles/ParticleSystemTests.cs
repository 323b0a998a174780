/*
 * Checks a particle system's playback, stopping, hierarchy, particle limit, simulation spaces and
 * lifetime curves by counting frames. Each test gets a stopped, empty system from NewSystem,
 * adjusts its modules, starts it with Play or Emit, then advances time with Step and reads the
 * state back. The frame counts assume steps of 1/60 second, so 30 steps are half a second.
 * Changing the step length or the NewSystem defaults shifts the moments at which the assertions
 * hold.
 */
using System.Numerics;

namespace Quillfern.Host.Media.Tests.Particles;

public sealed class ParticleSystemTests : MediaTestHost
{
    /// <summary>
    /// Stops and clears the new component before configuring it, so no particle made under other
    /// settings reaches a test. A parent is attached without keeping world placement, which leaves
    /// the child at the parent's origin.
    /// </summary>
    private ParticleSystem NewSystem(string name = "Sparkles", Transform? parent = null, float duration = 1.5f, bool loop = false, float lifetime = 0.5f, float rate = 20f)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, false);
        var system = obj.AddComponent<ParticleSystem>();
        system.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        system.Main.Duration = duration;
        system.Main.Loop = loop;
        system.Main.StartLifetime = lifetime;
        system.Main.StartSpeed = 2f;
        system.Emission.RateOverTime = rate;
        return system;
    }

    [Fact]
    public void A_non_looping_system_emits_for_its_duration_and_plays_until_its_last_particle_dies()
    {
        var system = NewSystem(duration: 1.5f, lifetime: 0.5f);
        system.Emission.Bursts.Add(new ParticleBurst(0f, 5));

        system.Play();
        Step();
        Assert.True(system.ParticleCount >= 5);

        // With the step above this makes 88 frames, about 1.47 s, just inside the 1.5 s duration.
        // Four more reach 1.53 s, where emission has ended but recent particles still live.
        Step(87);
        Assert.True(system.IsEmitting);
        Step(4);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.True(system.ParticleCount > 0);

        // Frame 117 is 1.95 s, before the last particles, born near 1.5 s with a 0.5 s lifetime,
        // run out at about 2.0 s. Six more frames pass that point at 2.05 s.
        Step(25);
        Assert.True(system.IsPlaying);
        Step(6);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear)]
    public void Stopping_lets_live_particles_fade_or_clears_them(ParticleStopBehavior behavior)
    {
        var system = NewSystem(loop: true, lifetime: 1f, rate: 60f);
        system.Play();
        Step(30);
        var alive = system.ParticleCount;
        // Half a second at 60 particles a second gives about 30, so 20 leaves room for rounding.
        Assert.True(alive > 20);

        system.Stop(true, behavior);
        Step();

        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            Assert.Equal(0, system.ParticleCount);
            Assert.False(system.IsPlaying);
            return;
        }
        // No births are allowed after the stop, so the count may fall but not exceed the earlier
        // one.
        Assert.InRange(system.ParticleCount, 1, alive);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        // Sixty steps equal the full one-second lifetime, so even a particle born just before the
        // stop has expired.
        Step(60);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void With_children_reaches_the_systems_below_and_pause_holds_everything()
    {
        var parent = NewSystem("Burst", loop: true, lifetime: 2f);
        var child = NewSystem("Glitter", parent.Transform, loop: true, lifetime: 2f);

        parent.Play(withChildren: true);
        Step(10);
        Assert.True(parent.IsEmitting && child.IsEmitting);

        parent.Stop(withChildren: false);
        Assert.False(parent.IsEmitting);
        Assert.True(child.IsEmitting);

        parent.Pause(withChildren: true);
        // Indexing is possible because ten frames at 20 a second have produced about three
        // particles, and a two-second lifetime keeps them alive.
        var held = child.Particles[0].Position;
        var count = child.ParticleCount;
        Step(30);
        Assert.False(parent.IsPlaying || child.IsPlaying);
        Assert.Equal(count, child.ParticleCount);
        Assert.Equal(held, child.Particles[0].Position);

        // Restarts the stopped parent and resumes the paused child in one call; the child's
        // particle must move again within a single frame.
        parent.Play(withChildren: true);
        Step();
        Assert.True(child.IsEmitting);
        Assert.NotEqual(held, child.Particles[0].Position);
    }

    [Fact]
    public void The_pool_never_holds_more_than_max_particles()
    {
        var system = NewSystem(loop: true, lifetime: 5f, rate: 5000f);
        system.Main.MaxParticles = 50;
        system.Play();
        // Twenty frames at 5000 a second ask for about 1,667 particles, and none expires within
        // the 5 s lifetime, so the limit alone explains the count of 50.
        Step(20);

        Assert.Equal(50, system.ParticleCount);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_system_and_local_ones_follow_it()
    {
        var world = NewSystem("World", loop: true, lifetime: 5f, rate: 0f);
        var local = NewSystem("Local", loop: true, lifetime: 5f, rate: 0f);
        world.Main.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var s in new[] { world, local })
        {
            // Without a shape or start speed the particle is born exactly at the system's origin
            // and stays there, so any later offset comes from moving the transform.
            s.Shape.Enabled = false;
            s.Main.StartSpeed = 0f;
            s.Emit(1);
            s.Transform.Position = new Vector3(10f, 0f, 0f);
        }
        Step();

        // ParticleToWorld hides the difference in storage: the world particle stays at zero, while
        // the local one is carried to x = 10.
        Assert.Equal(Vector3.Zero, Vector3.Transform(world.Particles[0].Position, world.ParticleToWorld));
        Assert.Equal(new Vector3(10f, 0f, 0f), Vector3.Transform(local.Particles[0].Position, local.ParticleToWorld));
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_each_particle_s_life_and_gravity_pulls_down()
    {
        var system = NewSystem(loop: true, lifetime: 1f, rate: 0f);
        system.Shape.Enabled = false;
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = 2f;
        system.Main.StartColor = new Color(1f, 0.5f, 0f);
        system.Main.GravityModifier = 1f;
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new ColorGradient(new ColorGradientKey(0f, Color.White), new ColorGradientKey(1f, Color.White.WithAlpha(0f)));
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        system.Emit(1);

        // Half of the one-second life. Alpha runs from 1 to 0 and gives 0.5, green is 0.5 times
        // white, and size is 2 times 0.5. Free fall at 9.81 for 0.5 s covers about 1.23, hence the
        // limit of -1.
        Step(30);

        var p = system.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(0.5f, p.Color.G, 3);
        Assert.Equal(1f, p.Size, 2);
        Assert.True(p.Position.Y < -1f);
    }
}
