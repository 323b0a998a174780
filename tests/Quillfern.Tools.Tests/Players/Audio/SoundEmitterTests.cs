/*
 * Covers the components that start decorative sounds: SoundEmitter with its play modes and list of
 * running sounds, RemoteSoundEmmiter with its repeat guard, and AudioContainer with random pitch
 * and shared speakers. The emitters play records from the DecorSounds bank, which the helpers
 * Record and Emitter build. A started sound stays in the emitter's containers until it is
 * released, so the tests read that list to see what was played.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Players.Audio;

public sealed class SoundEmitterTests : PlayersFixture
{
    private static PlayAudio Record(string clip, string name = "")
    {
        var record = new PlayAudio { play = new DataEnum_ClipBank(Bank<ClipBank>("Banks/DecorSounds"), clip), with = new DataEnum_SourceBank() };
        // The name is held in a non-public field, so reflection sets it. Lookup by name in
        // PlayAudioClip depends on it, and renaming the field would break this helper at run time,
        // not at compile time.
        typeof(PlayAudio).GetField("_name", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(record, name);
        return record;
    }

    private static SoundEmitter Emitter(SoundEmitter.Mode mode, int records)
    {
        var emitter = new SceneObject("Bush").AddComponent<SoundEmitter>();
        emitter.playMode = mode;
        var clips = new[] { "boing", "rustle", "sparkle" };
        // Record i plays clip i, so three records is the most this helper can build.
        emitter.resource = Enumerable.Range(0, records).Select(i => Record(clips[i])).ToArray();
        return emitter;
    }

    /// <summary>
    /// Clamp plays the current record and then moves on, staying on the last: 0, 1, 2, 2, 2. Loop
    /// and PingPong move first, so they begin at 1. Loop wraps from 2 to 0, and PingPong turns
    /// round at both ends: 1, 2, 1, 0, 1. With a single record there is nowhere to move, so it
    /// repeats 0.
    /// </summary>
    [Theory]
    [InlineData(SoundEmitter.Mode.Clamp, 3, new[] { 0, 1, 2, 2, 2 })]
    [InlineData(SoundEmitter.Mode.Loop, 3, new[] { 1, 2, 0, 1, 2 })]
    [InlineData(SoundEmitter.Mode.PingPong, 3, new[] { 1, 2, 1, 0, 1 })]
    [InlineData(SoundEmitter.Mode.PingPong, 1, new[] { 0, 0, 0 })]
    public void Play_walks_the_records_by_mode(SoundEmitter.Mode mode, int records, int[] expected)
    {
        var emitter = Emitter(mode, records);
        var clips = emitter.resource.Select(r => r.play!.Item!.audioClips[r.play.Index]).ToArray();
        var played = new List<int>();
        foreach (var _ in expected)
        {
            emitter.Play();
            // The newest sound is the last in the list, and its clip is mapped back to a record
            // number.
            played.Add(Array.IndexOf(clips, emitter.containers[^1].elements.Clip));
        }
        Assert.Equal(expected, played);
    }

    [Fact]
    public void It_tracks_what_it_started_until_released_and_pauses_only_those()
    {
        var emitter = Emitter(SoundEmitter.Mode.All, 3);
        emitter.Play();
        Assert.Equal(3, emitter.containers.Count);

        emitter.Pause();
        // Paused time does not count: after a full second all three sounds are still tracked,
        // though 0.6 s of playing after Resume is enough to release them.
        StepSeconds(1f);
        Assert.Equal(3, emitter.containers.Count);
        emitter.Resume();
        StepSeconds(0.6f);
        Assert.Empty(emitter.containers);
    }

    [Fact]
    public void Records_are_found_by_name_and_index_and_unknown_ones_play_nothing()
    {
        var emitter = new SceneObject("Bush").AddComponent<SoundEmitter>();
        emitter.resource = new[] { Record("boing", "spring"), Record("rustle", "leaves") };
        emitter.PlayAudioClip("leaves");
        Assert.Equal("rustle", emitter.containers.Single().elements.Clip!.Name);

        emitter.PlayAudioClip("nothing");
        // With two records the valid indexes are 0 and 1, so 5 and -1 both fall outside and must
        // be ignored. No time has passed, so the one sound still listed is the first.
        emitter.PlayAudioClipAtIndex(5);
        emitter.PlayAudioClipAtIndex(-1);
        Assert.Single(emitter.containers);
    }

    [Fact]
    public void A_remote_emitter_that_prevents_repeats_skips_the_same_clip_twice_in_a_row()
    {
        var bank = Bank<ClipBank>("Banks/DecorSounds");
        var remote = new SceneObject("Shell").AddComponent<RemoteSoundEmmiter>();
        remote.preventRepeat = true;
        var emitter = GlobalSoundEmmiter.Instance!;
        int Busy() => emitter.Transform.Children.Count(c => c.GetComponent<AudioSource>()!.IsPlaying);

        remote.PlayAudio3D(bank.audioClips[0]);
        remote.PlayAudio3D(bank.audioClips[0]);
        // The second request repeats the clip just played and is dropped.
        Assert.Equal(1, Busy());
        remote.PlayAudio3D(bank.audioClips[1]);
        remote.PlayAudio3D(bank.audioClips[0]);
        // Only the latest clip is remembered, so clip 0 may play again once clip 1 has come
        // between: 1 + 2 = 3 busy sources.
        Assert.Equal(3, Busy());
        remote.PlayAudio3D(null);
        Assert.Equal(3, Busy());
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.8f, 1.2f)]
    public void A_random_pitch_stays_in_the_slider_s_range(float min, float max)
    {
        var container = new AudioContainer
        {
            play = Sound("ui_click"),
            useRandomPitch = true,
            slider = new MinMaxSlider(-3f, 3f, min, max),
        };
        var at = new SceneObject("Button").Transform;
        var pitches = Enumerable.Range(0, 20).Select(_ => container.Play(at)!.elements.Pitch).ToArray();
        Assert.All(pitches, p => Assert.InRange(p, min, max));
        // Equal ends allow a single pitch, so variety is asked for only when the range has some
        // width.
        if (min != max)
            Assert.True(pitches.Distinct().Count() > 1);
    }

    [Fact]
    public void Audio_containers_sharing_a_speaker_cut_each_other_off()
    {
        // Both containers hold the same speaker value, so starting the second aborts the first
        // although they are separate objects.
        var speaker = new GUIDSelect { value = "hint" };
        var first = new AudioContainer { play = Sound("fanfare_character"), useSpeaker = true, speaker = speaker };
        var second = new AudioContainer { play = Sound("ui_click"), useSpeaker = true, speaker = speaker };
        var at = new SceneObject("Hint").Transform;

        var a = first.Play(at)!;
        second.Play(at);
        Assert.True(a.IsAborted);
        // A clip name the bank doesn't hold gives no player, so Play returns null.
        Assert.Null(new AudioContainer { play = new DataEnum_AudioClipBank(Bank<AudioClipBank>("Banks/GameSounds"), "none") }.Play(at));
    }
}
