/*
 * Covers PooledAudioManager, which lends pooled audio sources to sounds and takes them back when
 * the sound ends or is aborted. PlaySound given a bank record returns a player with a lifetime and
 * an abort flag, while the sequence way takes a clip and returns the source itself. The tests
 * start a sound, advance time with Step or StepSeconds, then compare the free count of the named
 * pool. Aborts and release conditions take effect on a later step, so a step has to come before
 * the source is checked.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Players.Audio;

public sealed class PooledAudioManagerTests : PlayersFixture
{
    private const string Default = "AudioPool";

    [Fact]
    public void Overlapping_sounds_grow_the_default_pool_and_the_source_released_last_is_reused_first()
    {
        var first = PooledAudioManager.PlaySound(Sound("ui_click"))!;
        var premade = first.elements;
        // The default pool starts with one premade source, and the first sound has taken it. The
        // second sound therefore has to clone another.
        Assert.Equal(0, PooledAudioManager.Instance!.FreeSources(Default));

        Step(2);
        var second = PooledAudioManager.PlaySound(Sound("pickup"))!;
        Assert.NotSame(premade, second.elements);
        Assert.Equal(Default, second.elements.SceneObject.Name);
        Assert.Same(PooledAudioManager.Instance.Transform, second.elements.Transform.Parent);

        StepSeconds(0.6f);
        // Both clips are over by now, so the premade source and the clone are free and inactive.
        Assert.Equal(2, PooledAudioManager.Instance.FreeSources(Default));
        Assert.False(premade.SceneObject.ActiveSelf);
        Assert.False(second.elements.IsPlaying);

        // The click ended first, the pick-up last: the pick-up's source comes out first.
        var third = PooledAudioManager.PlaySound(Sound("ui_click"))!;
        Assert.Same(second.elements, third.elements);
        Assert.True(third.elements.SceneObject.ActiveSelf);
        Assert.True(third.elements.IsPlaying);
    }

    /// <summary>
    /// The hold time ignores pitch: Lifetime is 0.5 s in every row. At pitch 2 the clip would be
    /// played through in 0.25 s, yet the source must still be held at 0.45 s and is returned by
    /// 0.55 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.122f)]
    [InlineData(2f)]
    public void A_collectible_pitch_reaches_the_source_which_is_held_for_the_clip_s_own_length(float pitch)
    {
        var player = PooledAudioManager.PlaySound(Sound("pickup"), null, Vector3.Zero, pitch)!;
        var source = player.elements;
        Assert.Equal(pitch, source.Pitch);
        Assert.Equal("pickup", source.Clip!.Name);
        Assert.Equal(0.5f, player.Lifetime, 3);

        StepSeconds(0.45f);
        Assert.True(source.SceneObject.ActiveSelf);
        StepSeconds(0.1f);
        Assert.False(source.SceneObject.ActiveSelf);
        Assert.Equal(1, PooledAudioManager.Instance!.FreeSources(Default));
    }

    [Fact]
    public void A_speaker_taken_over_aborts_the_previous_sound_and_one_that_ended_aborts_nothing()
    {
        var first = PooledAudioManager.PlaySound(Sound("fanfare_character"), null, speaker: "narrator")!;
        Step();
        var second = PooledAudioManager.PlaySound(Sound("ui_click"), null, speaker: "narrator")!;
        // Taking over the speaker marks the first sound at once, but its source goes on playing
        // until the next step handles the abort.
        Assert.True(first.IsAborted);
        Assert.True(first.elements.IsPlaying);

        Step();
        Assert.False(first.elements.IsPlaying);
        Assert.False(first.elements.SceneObject.ActiveSelf);
        // One source is back, that of the aborted sound, while the second sound still holds its
        // own.
        Assert.Equal(1, PooledAudioManager.Instance!.FreeSources(Default));
        Assert.False(second.IsAborted);

        StepSeconds(0.2f);
        Assert.Equal(2, PooledAudioManager.Instance.FreeSources(Default));
        var third = PooledAudioManager.PlaySound(Sound("ui_click"), null, speaker: "narrator")!;
        // The second sound had already ended, so the speaker has nothing left to cut off and its
        // flag stays clear.
        Assert.False(second.IsAborted);
        Assert.False(third.IsAborted);
    }

    [Fact]
    public void A_bank_s_own_source_template_is_used_when_no_record_names_one()
    {
        // The premade clone is looked up before anything plays, while just one child has this
        // name, so that the test can prove the sound uses it and not a new clone.
        var premade = PooledAudioManager.Instance!.Transform.Children.Single(c => c.SceneObject.Name == "SoftSource");
        var player = PooledAudioManager.PlaySound(Sound("locked_knock", "Banks/QuietSounds"))!;
        Assert.Equal("SoftSource", player.elements.SceneObject.Name);
        Assert.Equal(0.6f, player.elements.Volume, 3);
        Assert.Same(premade, player.elements.Transform);

        StepSeconds(0.4f);
        Assert.Equal(1, PooledAudioManager.Instance.FreeSources("SoftSource"));
    }

    [Fact]
    public void A_looping_sound_reads_unbounded_and_stays_until_aborted()
    {
        var player = PooledAudioManager.PlaySound(Sound("pickup"), null, loop: true)!;
        // A loop has no end to count down to, which Lifetime reports as -1.
        Assert.Equal(-1f, player.Lifetime);

        // Three seconds is six times the 0.5 s length of this clip, so a release based on clip
        // length would show here.
        StepSeconds(3f);
        Assert.True(player.elements.IsPlaying);

        player.Abort();
        Step();
        Assert.False(player.elements.IsPlaying);
        Assert.Equal(1, PooledAudioManager.Instance!.FreeSources(Default));
    }

    [Fact]
    public void An_attached_sound_sits_under_its_parent_and_comes_back_under_the_manager()
    {
        var parent = new SceneObject("Bird");
        parent.Transform.Position = new Vector3(3, 1, 0);
        var player = PooledAudioManager.PlaySound(Sound("ui_click"), null, new Vector3(0, 2, 0), parent: parent.Transform)!;
        Assert.Same(parent.Transform, player.elements.Transform.Parent);
        // The position given is an offset from the parent: (3, 1, 0) plus (0, 2, 0) gives (3, 3,
        // 0).
        Assert.Equal(new Vector3(3, 3, 0), player.elements.Transform.Position);

        StepSeconds(0.2f);
        // Release moves the source back under the manager, so it no longer shares the fate of the
        // object it was attached to.
        Assert.Same(PooledAudioManager.Instance!.Transform, player.elements.Transform.Parent);
    }

    [Fact]
    public void A_source_destroyed_with_its_parent_is_not_returned()
    {
        var parent = new SceneObject("Bird");
        var player = PooledAudioManager.PlaySound(Sound("jingle_object"), null, parent: parent.Transform)!;
        // The source is a child of the parent and is destroyed with it. When the clip's time is
        // up, the pool must neither take back the dead source nor log an error.
        HostObject.Destroy(parent);
        StepSeconds(1.2f);

        Assert.True(player.elements.IsDestroyed);
        Assert.Equal(0, PooledAudioManager.Instance!.FreeSources(Default));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_sequence_way_parks_the_source_after_the_clip_and_reports_the_clip()
    {
        var clip = Bank<AudioClipBank>("Banks/GameSounds").audioClips[0];
        var reported = new List<int>();
        // The callback receives the clip's instance id, and only once the clip has ended: the list
        // is still empty after 0.1 s and holds a single id after 0.2 s.
        var source = PooledAudioManager.PlaySound(clip, new DataEnum_AudioSourceBank(), whenSoundStop: reported.Add)!;
        Assert.True(source.IsPlaying);

        StepSeconds(0.1f);
        Assert.Empty(reported);
        StepSeconds(0.1f);
        Assert.Equal(new[] { clip.InstanceId }, reported);
        Assert.False(source.SceneObject.ActiveSelf);
        Assert.Equal(1, PooledAudioManager.Instance!.FreeSources(Default));
    }

    [Fact]
    public void A_looping_sound_of_the_sequence_way_is_parked_when_its_condition_holds()
    {
        var clip = Bank<AudioClipBank>("Banks/GameSounds").audioClips[1];
        var done = false;
        // The condition reads the captured variable done, so the test decides when the loop ends.
        // The source is still playing after 2 s and is parked on the first step after done turns
        // true.
        var source = PooledAudioManager.PlaySoundFlowControl(clip, releaseCondition: _ => done, loop: true, audioSource: "AmbientSource")!;
        Assert.Equal("AmbientSource", source.SceneObject.Name);

        StepSeconds(2f);
        Assert.True(source.IsPlaying);
        done = true;
        Step();
        Assert.False(source.SceneObject.ActiveSelf);
        Assert.Equal(1, PooledAudioManager.Instance!.FreeSources("AmbientSource"));
    }

    /// <summary>
    /// All three clones count as free, but only the default one is inactive. An active clone under
    /// the manager is therefore not necessarily in use.
    /// </summary>
    [Fact]
    public void Init_makes_one_free_source_per_template_and_parks_only_the_default_one()
    {
        var manager = PooledAudioManager.Instance!;
        Assert.Equal(1, manager.FreeSources(Default));
        Assert.Equal(1, manager.FreeSources("AmbientSource"));
        Assert.Equal(1, manager.FreeSources("SoftSource"));
        Assert.NotNull(PooledAudioManager.defaultSource);

        var clones = manager.Transform.Children;
        Assert.Equal(3, clones.Count);
        Assert.False(clones.Single(c => c.SceneObject.Name == Default).SceneObject.ActiveSelf);
        Assert.True(clones.Single(c => c.SceneObject.Name == "SoftSource").SceneObject.ActiveSelf);
    }

    [Fact]
    public void Records_that_name_nothing_playable_play_nothing()
    {
        var bank = Bank<AudioClipBank>("Banks/GameSounds");
        // A null record, a record without a bank, a null clip and a null source record in the
        // flow-control call are each ignored silently. Errors is checked before the bad index
        // below, which does log one.
        Assert.Null(PooledAudioManager.PlaySound(null));
        Assert.Null(PooledAudioManager.PlaySound(new DataEnum_AudioClipBank()));
        Assert.Null(PooledAudioManager.PlaySound((AudioClip?)null, new DataEnum_AudioSourceBank()));
        Assert.Null(PooledAudioManager.PlaySoundFlowControl(Sound("pickup"), null));
        Assert.Empty(Errors);

        // A position outside the bank is bad content: said, and nothing is taken from the pool.
        Assert.Null(PooledAudioManager.PlaySound(new DataEnum_AudioClipBank { item = bank, index = 42 }));
        Assert.Contains(Errors, e => e.Message.Contains("42", StringComparison.Ordinal));
        Assert.Equal(1, PooledAudioManager.Instance!.FreeSources(Default));
    }
}
