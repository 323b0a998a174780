/*
 * Drives a VideoPlayer and the AudioSource beside it through preparing, playing, pausing, looping
 * and failing, by stepping the headless runtime. The constructor records the player's events as
 * strings in _events, so a test can check what was raised, how often and in what order. The video
 * file comes from a class fixture and is shared by the tests, while the player, the source and the
 * event list are new for each one.
 */
namespace Quillfern.Host.Media.Tests.Video;

public sealed class VideoPlayerTests : MediaTestHost, IClassFixture<TwoSecondVideo>
{
    private readonly TwoSecondVideo _video;
    private readonly VideoPlayer _player;
    private readonly AudioSource _sound;
    private readonly List<string> _events = new();

    public VideoPlayerTests(TwoSecondVideo video)
    {
        _video = video;
        var screen = new SceneObject("PromoVideo");
        _player = screen.AddComponent<VideoPlayer>();
        _sound = screen.AddComponent<AudioSource>();
        // Off, so that the source sounds only when the player starts it and its IsPlaying reflects
        // the player's doing.
        _sound.PlayOnAwake = false;
        _sound.Volume = 0.5f;
        _player.SetTargetAudioSource(0, _sound);
        _player.PrepareCompleted += _ => _events.Add("prepared");
        _player.LoopPointReached += _ => _events.Add("loop point");
        _player.ErrorReceived += (_, message) => _events.Add("error: " + message);
    }

    [Fact]
    public void Preparing_puts_the_first_frame_in_the_texture_and_the_sound_track_on_the_source()
    {
        _player.Url = new Uri(_video.Path).AbsoluteUri;
        _player.Prepare();
        // Prepare only begins the work; the result arrives while later frames are stepped.
        Assert.False(_player.IsPrepared);

        Assert.True(StepUntil(() => _player.IsPrepared, withWorker: true));

        Assert.Equal(new[] { "prepared" }, _events);
        var texture = _player.Texture!;
        Assert.Equal((64, 48), (texture.Width, texture.Height));
        Assert.Equal(0, _player.Frame);
        // One sample near each end of the 48 rows, so a frame delivered upside down would swap the
        // two colours.
        AssertRoughly(new Color(0f, 0f, 1f), texture.GetPixel(32, 2));
        AssertRoughly(new Color(1f, 0f, 0f), texture.GetPixel(32, 45));
        Assert.Equal(2.0, _player.Length, 1);
        Assert.Equal(10.0, _player.FrameRate, 3);
        Assert.NotNull(_sound.Clip);
        Assert.Equal(2f, _sound.Clip!.Length, 1);
        Assert.False(_player.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_runs_to_the_end_with_its_sound_and_reports_the_loop_point(bool looping)
    {
        _player.Url = _video.Path;
        _player.IsLooping = looping;
        _player.Play();
        Assert.True(StepUntil(() => _player.IsPlaying, withWorker: true));
        // Kept for comparison after the loop point, where a higher version shows that new frames
        // reached the texture.
        var version = _player.Texture!.Version;

        // Thirty frames amount to about half a second of video.
        Step(30);
        Assert.True(_sound.IsPlaying);
        Assert.InRange(_player.Time, 0.45, 0.55);
        _player.Pause();
        // As many frames again would carry the time to about 1.0 if pausing did not hold it.
        Step(30);
        Assert.InRange(_player.Time, 0.45, 0.55);
        Assert.False(_sound.IsPlaying);
        _player.Play();

        Assert.True(StepUntil(() => _events.Contains("loop point"), withWorker: true));

        Assert.True(_player.Texture.Version > version);
        // The clip lasts two seconds and a frame a tenth, hence 2.1 at most. A looping player may
        // already be back near 0.
        Assert.InRange(_player.Time, 0, 2.1);
        Assert.Equal(looping, _player.IsPlaying);
        Assert.Equal(looping, _sound.IsPlaying);
        Assert.DoesNotContain(_events, e => e.StartsWith("error", StringComparison.Ordinal));
        if (looping)
        {
            Assert.True(StepUntil(() => _player.Frame >= 5, withWorker: true));
            Assert.True(_player.IsPlaying);
        }
        else
        {
            // Two seconds at 10 frames a second are frames 0 to 19, so the player must have
            // stopped on one of the last two.
            Assert.True(_player.Frame >= 18);
        }
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "no ffmpeg", "is not installed" },
        { "missing file", "does not exist" },
        { "a FIFO", "is not a plain file" },
        { "web address", "only local files" },
        { "not a video", "cannot play" },
    };

    /// <summary>
    /// Opening a FIFO for reading blocks until something writes to it, so the player has to refuse
    /// it by its kind instead of trying to read it.
    /// </summary>
    private static string Fifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit(10_000);
        return path;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_video_that_cannot_play_logs_one_line_raises_an_error_and_the_game_goes_on(string failure, string expected)
    {
        var notVideo = Path.Combine(DataDir, "notes.mp4");
        File.WriteAllText(notVideo, "not a video");
        // The "no ffmpeg" case falls through to the good video, so only the missing tools can make
        // it fail.
        _player.Url = failure switch
        {
            "missing file" => Path.Combine(DataDir, "gone.mp4"),
            "a FIFO" => Fifo(Path.Combine(DataDir, "pipe.mp4")),
            "web address" => "https://example.org/clip.mp4",
            "not a video" => notVideo,
            _ => _video.Path,
        };
        if (failure == "no ffmpeg")
        {
            VideoSystem.For(Runtime).FfprobePath = Path.Combine(DataDir, "no-such-ffprobe");
            VideoSystem.For(Runtime).FfmpegPath = Path.Combine(DataDir, "no-such-ffmpeg");
        }

        _player.Play();
        Assert.True(StepUntil(() => _events.Count > 0, withWorker: true));
        // Further frames give a repeated error time to appear, which Assert.Single would then
        // catch.
        Step(10);

        var error = Assert.Single(_events);
        Assert.StartsWith("error: ", error);
        Assert.Contains(expected, error);
        Assert.Equal(1, CountLogLines("cannot play"));
        Assert.False(_player.IsPrepared || _player.IsPlaying);
    }

    /// <summary>
    /// Allows 0.1 either way on each channel, so 0.9 passes for an expected 1, since colours need
    /// not survive video coding exactly. Alpha is not compared.
    /// </summary>
    private static void AssertRoughly(Color expected, Color actual)
    {
        Assert.InRange(actual.R, expected.R - 0.1f, expected.R + 0.1f);
        Assert.InRange(actual.G, expected.G - 0.1f, expected.G + 0.1f);
        Assert.InRange(actual.B, expected.B - 0.1f, expected.B + 0.1f);
    }

    /// <summary>
    /// A test may end while the player is still running, as the looping one does, so it is stopped
    /// here.
    /// </summary>
    protected override void Release() => _player.Stop();
}
