/*
 * Covers PooledFxManager, which clones particle templates, lends the clones out and takes them
 * back after the longest duration among their systems, and FxController, which plays such effects
 * on a target. PlayFX returns a player whose elements hold the root system first and the child
 * next. The tests build their templates in code, advance time, and check the free count, the
 * particles and the positions. Release stops emission but leaves the clone active, so that living
 * particles can fade out.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Players.Effects;

public sealed class PooledFxManagerTests : PlayersFixture
{
    public PooledFxManagerTests() : base(withContent: false) { }

    /// <summary>A touch sparkle: 1.5 s of emission whose particles live 2 s, with a shorter child burst.</summary>
    private static SceneObject Sparkle(bool loop = false)
    {
        var template = new SceneObject("Sparkle");
        // The template itself is inactive and so never emits; the clones are switched on when they
        // are played.
        template.SetActive(false);
        Configure(template.AddComponent<ParticleSystem>(), 1.5f, loop);
        var child = new SceneObject("Glow");
        child.Transform.SetParent(template.Transform, keepWorldPlacement: false);
        Configure(child.AddComponent<ParticleSystem>(), 0.5f, false);
        return template;
    }

    private static void Configure(ParticleSystem system, float duration, bool loop)
    {
        system.Main = new ParticleMainModule { Duration = duration, Loop = loop, StartLifetime = 2f, StartSpeed = 1f };
        system.Emission = new ParticleEmissionModule { RateOverTime = 20f };
    }

    [Fact]
    public void The_first_touch_clones_an_overlapping_one_clones_again_and_a_later_one_reuses_the_last_released()
    {
        var template = Sparkle();
        var first = PooledFxManager.PlayFX(template, new Vector3(1, 0, 0))!;
        Assert.Equal(2, first.elements.Length);
        Assert.Equal("Sparkle", first.elements[0].SceneObject.Name);
        Assert.True(first.elements[0].SceneObject.ActiveSelf);

        StepSeconds(0.5f);
        var second = PooledFxManager.PlayFX(template, new Vector3(2, 0, 0))!;
        // Half a second in, the first effect is still within its 1.5 s, so the pool is empty and a
        // second clone is made.
        Assert.NotSame(first.elements, second.elements);
        Assert.Equal(2, PooledFxManager.Instance!.Transform.ChildCount);

        StepSeconds(2.1f);
        Assert.Equal(2, PooledFxManager.Instance.FreeClones("Sparkle"));
        var third = PooledFxManager.PlayFX(template, new Vector3(3, 0, 0))!;
        // The first effect ended at about 1.5 s and the second at about 2 s, and the clone
        // released last is handed out first. The elements array itself is reused, not only the
        // systems in it.
        Assert.Same(second.elements, third.elements);
        Assert.Equal(new Vector3(3, 0, 0), third.elements[1].Transform.Position);
        Assert.Equal(2, PooledFxManager.Instance.Transform.ChildCount);
    }

    [Fact]
    public void An_effect_is_released_after_its_longest_duration_while_its_particles_fade()
    {
        var effect = PooledFxManager.PlayFX(Sparkle(), Vector3.Zero)!;
        var released = 0;
        effect.onRelease += _ => released++;
        // The root lasts 1.5 s and the child 0.5 s. The longer one counts, and the 2 s particle
        // lifetime is not added.
        Assert.Equal(1.5f, effect.Lifetime, 3);

        StepSeconds(1.45f);
        Assert.Equal(0, released);
        StepSeconds(0.1f);
        Assert.Equal(1, released);
        Assert.Equal(1, PooledFxManager.Instance!.FreeClones("Sparkle"));

        var main = effect.elements[0];
        Assert.True(main.SceneObject.ActiveSelf);
        Assert.False(main.IsEmitting);
        Assert.True(main.ParticleCount > 0);
        // The last particles are emitted at about 1.5 s and live 2 s, so they are gone by about
        // 3.5 s; this step reaches 3.65 s.
        StepSeconds(2.1f);
        Assert.Equal(0, main.ParticleCount);
    }

    [Fact]
    public void A_looping_effect_is_unbounded_until_aborted()
    {
        var effect = PooledFxManager.PlayFX(Sparkle(loop: true), Vector3.Zero)!;
        // Only the root loops, and that is enough to make the whole effect unbounded.
        Assert.Equal(-1f, effect.Lifetime);
        StepSeconds(4f);
        Assert.Equal(0, PooledFxManager.Instance!.FreeClones("Sparkle"));

        effect.Abort();
        Step();
        Assert.Equal(1, PooledFxManager.Instance.FreeClones("Sparkle"));
        // An abort while running frees the clone but lets its particles fade, unlike the abort of
        // a paused effect.
        Assert.True(effect.elements[0].ParticleCount > 0);
    }

    [Fact]
    public void Aborting_a_paused_effect_clears_its_particles_at_once()
    {
        var effect = PooledFxManager.PlayFX(Sparkle(), Vector3.Zero)!;
        StepSeconds(0.5f);
        effect.Pause();
        Assert.True(effect.elements[0].IsPaused);
        StepSeconds(3f);
        // Three seconds is twice the effect's duration, yet the clone is still held, because the
        // pause also stops the countdown.
        Assert.Equal(0, PooledFxManager.Instance!.FreeClones("Sparkle"));

        effect.Abort();
        Step();
        // Paused particles do not age and would never fade by themselves, so this abort clears the
        // root and the child before the clone is free again.
        Assert.Equal(0, effect.elements[0].ParticleCount);
        Assert.Equal(0, effect.elements[1].ParticleCount);
        Assert.Equal(1, PooledFxManager.Instance.FreeClones("Sparkle"));
    }

    [Fact]
    public void Following_the_position_keeps_the_spawn_offset_and_following_the_rotation_stays_put()
    {
        var target = new SceneObject("Bee");
        target.Transform.Position = new Vector3(1, 1, 0);
        var controller = target.AddComponent<FxController>();
        controller.resources = new[]
        {
            new FxContainer { name = new GUIDSelect { value = "trail" }, particles = Sparkle(), follow = FxPlayer.FollowMode.Position, offset = new Vector3(0, 0.5f, 0) },
            new FxContainer { name = new GUIDSelect { value = "spin" }, particles = Sparkle(), follow = FxPlayer.FollowMode.Rotation },
        };
        controller.Play(0);
        controller.Play(1);
        var trail = controller.GetPlayers("trail")![0];
        var spin = controller.GetPlayers("spin")![0];
        Assert.Equal(new Vector3(1, 1.5f, 0), trail.elements[0].Transform.Position);

        target.Transform.Position = new Vector3(4, 2, 0);
        target.Transform.Rotation = Rotations.Euler(new Vector3(0, 0, 90));
        // Followers catch up with the target on a step, not when its transform changes.
        Step();
        // The offset is added in world axes: (4, 2, 0) plus (0, 0.5, 0) gives (4, 2.5, 0). Had it
        // turned with the target's 90 degrees, the result would be (3.5, 2, 0).
        Assert.Equal(new Vector3(4, 2.5f, 0), trail.elements[0].Transform.Position);
        Assert.Equal(new Vector3(4, 2.5f, 0), trail.elements[1].Transform.Position);
        // Following the rotation copies only the turn, so this effect stays where it was spawned.
        Assert.Equal(new Vector3(1, 1, 0), spin.elements[0].Transform.Position);
        Assert.Equal(90f, spin.elements[0].Transform.EulerAngles.Z, 2);

        HostObject.Destroy(target);
        Step(2);
        // Once the target is destroyed, the effect stays at the last position it followed.
        Assert.Equal(new Vector3(4, 2.5f, 0), trail.elements[0].Transform.Position);
    }

    [Fact]
    public void Nothing_to_play_plays_nothing()
    {
        Assert.Null(PooledFxManager.PlayFX(null, Vector3.Zero));
        // A container without particles has no template to clone, so Play returns null just as
        // PlayFX does.
        Assert.Null(new FxContainer().Play(new SceneObject("Here").Transform));
    }
}
