/*
 * Covers the tracked sounds of GlobalSoundEmmiter, which pools audio sources under its own
 * transform, separately from PooledAudioManager. Each sound is started with PlaySound, and the
 * returned object is then paused, aborted or left to end while the pool's free count is watched.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Players.Audio;

public sealed class GlobalSoundEmmiterTests : PlayersFixture
{
    private static DataEnum_ClipBank Decor(string clip) => new(Bank<ClipBank>("Banks/DecorSounds"), clip);

    private static DataEnum_SourceBank Soft() => new(Bank<SourceBank>("Banks/EmitterSources"), "SoftSource");

    [Fact]
    public void The_tracked_way_needs_a_source_record_and_keeps_its_pools_apart_from_the_audio_manager()
    {
        // A missing source record yields null, whereas an empty one falls back to the AudioPool
        // template.
        Assert.Null(GlobalSoundEmmiter.PlaySound(Decor("boing"), null, Vector3.Zero, 1f, false, null, ""));

        var sound = GlobalSoundEmmiter.PlaySound(Decor("boing"), new DataEnum_SourceBank(), Vector3.Zero, 1f, false, null, "")!;
        Assert.Equal("AudioPool", sound.id);
        Assert.Same(GlobalSoundEmmiter.Instance!.Transform, sound.elements.Transform.Parent);
        // The manager's own AudioPool source is still free, so the sound came from the emitter's
        // pool of the same name.
        Assert.Equal(1, PooledAudioManager.Instance!.FreeSources("AudioPool"));

        StepSeconds(0.5f);
        Assert.Equal(1, GlobalSoundEmmiter.Instance.FreeSources("AudioPool"));
        Assert.False(sound.elements.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Its_premade_clones_wait_active()
    {
        var emitter = GlobalSoundEmmiter.Instance!;
        Assert.Equal(3, emitter.Transform.ChildCount);
        Assert.All(emitter.Transform.Children, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_paused_sound_that_is_aborted_keeps_its_source_until_it_is_resumed()
    {
        var sound = GlobalSoundEmmiter.PlaySound(Decor("rustle"), Soft(), Vector3.Zero, 1f, false, null, "")!;
        sound.Pause();
        sound.Abort();
        // A second is long enough for an aborted sound to be returned, but the pause holds it: the
        // abort takes effect only on the step after Resume.
        StepSeconds(1f);
        Assert.True(sound.elements.IsPaused);
        Assert.Equal(0, GlobalSoundEmmiter.Instance!.FreeSources("SoftSource"));

        sound.Resume();
        Step();
        Assert.False(sound.elements.IsPlaying);
        Assert.Equal(1, GlobalSoundEmmiter.Instance.FreeSources("SoftSource"));
    }

    [Fact]
    public void A_speaker_keeps_one_voice()
    {
        var first = GlobalSoundEmmiter.PlaySound(Decor("rustle"), Soft(), Vector3.Zero, 1f, false, null, "bush")!;
        var second = GlobalSoundEmmiter.PlaySound(Decor("boing"), Soft(), Vector3.Zero, 1f, false, null, "bush")!;
        // The second sound flags the first as aborted at once, but the source only stops on the
        // next step.
        Assert.True(first.abort);
        Step();
        Assert.False(first.elements.IsPlaying);
        Assert.True(second.elements.IsPlaying);
    }
}
