/*
 * Checks how an audio source keeps time when there is no sound device and the game's frames alone
 * move it forward. The tests write a generated tone into the data directory, load it as a clip,
 * put it on a source in a new scene object and advance the runtime with Step. The expected counts
 * rest on 60 frames to a second of game time, so a one-second clip at pitch 1 ends on the 60th
 * step.
 */
namespace Quillfern.Host.Media.Tests.Audio;

public sealed class AudioSourceTests : MediaTestHost
{
    private AudioClip LoadTone(double seconds)
    {
        var path = Path.Combine(DataDir, "tone.wav");
        File.WriteAllBytes(path, WavFixture.Tone(seconds));
        return AudioClipLoader.Load(path);
    }

    private AudioSource NewSource(AudioClip clip, float pitch = 1f, bool loop = false)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        // Turned off so that only an explicit Play starts the sound and frames can be counted from
        // a known step.
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        return source;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_one_second_clip_plays_for_its_length_divided_by_the_pitch(float pitch, int frames)
    {
        var clip = LoadTone(1.0);
        Assert.Equal(1f, clip.Length, 6);
        var source = NewSource(clip, pitch);

        source.Play();
        // At pitch 2 the tone lasts 30 frames: it still plays after 29, and the 30th ends it and
        // puts Time back to 0.
        Step(frames - 1);
        Assert.True(source.IsPlaying);
        Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_clip_started_during_an_update_counts_from_the_next_frame()
    {
        var source = NewSource(LoadTone(1.0));
        source.SceneObject.AddComponent<PlayOnFirstUpdate>();

        // This step runs the update that calls Play and does not count towards the clip, so the
        // end comes on step 61: 1 + 59 still play, one more stops it.
        Step();
        Assert.True(source.IsPlaying);
        Step(59);
        Assert.True(source.IsPlaying);
        Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pausing_and_stopping_the_game_clock_hold_the_sound()
    {
        var source = NewSource(LoadTone(1.0));
        source.Play();
        Step(30);

        source.Pause();
        // 100 frames outlast the half second that is left, so a source that kept advancing would
        // have ended here.
        Step(100);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 3);

        source.UnPause();
        Runtime.Time.TimeScale = 0f;
        Step(100);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        Runtime.Time.TimeScale = 1f;
        // 30 of the 60 frames were used before the pause, so 29 more leave it playing and the 30th
        // ends it.
        Step(29);
        Assert.True(source.IsPlaying);
        Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_wraps_and_plays_until_stopped()
    {
        var source = NewSource(LoadTone(0.5), loop: true);
        source.Play();
        // 45 frames are 0.75 s, which is one full pass of 0.5 s plus 0.25 s.
        Step(45);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_stops_and_play_on_awake_starts_again_on_enable()
    {
        var clip = LoadTone(1.0);
        var source = NewSource(clip);
        source.PlayOnAwake = true;
        source.Play();
        Step(10);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(Logs.Contains("Cannot play a disabled audio source", LogLevel.Warning));

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        // Zero shows a start from the beginning, not a resume after the 10 frames played earlier.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Without_a_sound_device_one_line_says_so_however_many_sounds_play()
    {
        var clip = LoadTone(0.1);
        // A 0.1 s clip lasts 6 frames and a new one starts after 3, so the sounds overlap.
        for (var i = 0; i < 5; i++)
        {
            NewSource(clip).Play();
            Step(3);
        }

        Assert.Equal(1, CountLogLines(SilentAudioOutput.NoDeviceMessage));
        Assert.False(AudioSystem.For(Runtime).Output.HasDevice);
    }
}
