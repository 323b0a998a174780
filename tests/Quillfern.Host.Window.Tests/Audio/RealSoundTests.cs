/*
 * Taps things in the first act and measures what the sound server received, by level, by decibels
 * over the music and by peak. Each test records first, steps long enough to have a stretch of
 * background sound, notes the recorder's frame count as the moment of the tap, and then measures
 * before and after that position. Positions and lengths are in recorded frames, with
 * PulseNullSink.Rate frames to a second.
 */
using Quillfern.Tools;

namespace Quillfern.Host.Window.Tests;

/// <summary>The game's sound through a real sound server: a null sink recorded by parec.</summary>
public sealed class RealSoundTests : GameWindowTest
{
    /// <summary>
    /// Null when PulseAudio is not installed; each test then fails with a message that says what to
    /// install.
    /// </summary>
    private readonly PulseNullSink? _sink;

    /// <summary>
    /// The sink is started while the constructor's arguments are evaluated, which is before the
    /// base constructor runs with sound on, so the server is already there for the game to find.
    /// </summary>
    public RealSoundTests(WindowFixture fixture) : this(fixture, PulseNullSink.IsInstalled ? PulseNullSink.Start() : null)
    {
    }

    private RealSoundTests(WindowFixture fixture, PulseNullSink? sink) : base(fixture, withSound: true)
    {
        _sink = sink;
        // Real time and game time run together, as in play.
        Window.FrameCap = 60f;
    }

    [WindowFact]
    public void TappingACollectiblePlaysItsSoundAboveTheAmbientLevel()
    {
        if (_sink is null)
            Assert.Fail("PulseAudio is not installed (apt install pulseaudio pulseaudio-utils); the real-sound test needs pulseaudio and parec.");
        var game = OpenAct("Meadow_Act1");
        Assert.True(Runtime.GetService<IAudioOutput>()!.HasDevice, "The game did not open the sound server's sink.");
        var (item, point) = ThingInTheMiddle(game);
        PointAt(point);
        _sink.Record();
        // 90 frames at the 60 a second cap are about 1.5 s, enough for the one second of ambient
        // sound read before the tap.
        Step(90);

        var tap = _sink.Frames;
        InstantClick();
        Step(40);

        const int window = PulseNullSink.Rate / 20;
        var ambient = _sink.Level(tap - PulseNullSink.Rate, PulseNullSink.Rate);
        var loudest = 0.0;
        // Windows of 50 ms start every 25 ms, so a short sound split by one window's edge falls
        // whole into another. The 0.3 s searched gives twelve starts, the last at 0.275 s.
        for (var from = tap; from < tap + PulseNullSink.Rate * 3 / 10; from += window / 2)
            loudest = Math.Max(loudest, _sink.Level(from, window));
        Assert.True(item.GetComponent<Quillfern.Lumbrook2.UniqueObjectScript>()!.isFound, $"{item.Name} was not found.");
        // The sound must beat the ambient level by a ratio and a fixed step: with an ambient level
        // of 0.02 it has to pass 0.04.
        Assert.True(loudest > ambient * 1.5 + 0.01, $"Within 0.3 s of the tap the level peaked at {loudest:F4}; the ambient level was {ambient:F4}.");
    }

    [WindowFact]
    public void A_tap_stands_a_few_dB_over_the_music_and_three_sounds_at_once_never_clip()
    {
        if (_sink is null)
            Assert.Fail("PulseAudio is not installed (apt install pulseaudio pulseaudio-utils); the real-sound test needs pulseaudio and parec.");
        var game = OpenAct("Meadow_Act1");
        var (first, point) = ThingInTheMiddle(game);
        PointAt(point);
        _sink.Record();
        // The music's level is read over a good part of its loop, which has louder and softer bars.
        Step(250);

        var tap = _sink.Frames;
        InstantClick();
        Step(40);
        var music = _sink.Level(tap - PulseNullSink.Rate * 4, PulseNullSink.Rate * 4);
        var loudest = LoudestWindow(tap, PulseNullSink.Rate * 3 / 10);
        // A level twice the music's is about 6 dB over it; the accepted 3 to 12 dB are ratios of
        // about 1.4 to 4. The music's own level is asserted first, because a silent recording
        // would make this ratio meaningless.
        var over = 20 * Math.Log10(loudest / music);
        Assert.True(music > 0.005, $"The act's music is too quiet to hear ({music:F4}).");
        Assert.True(over is >= 3 and <= 12, $"A tap stands {over:F1} dB over the music ({loudest:F4} against {music:F4}); it should be a few dB, at most 12.");

        // A second find and the loudest tune twice, started in the same frame so their peaks meet, over the music.
        var second = game.collectibleItems.Concat(game.UniqueItems).First(i => i != first && IsInTheMiddle(i, out _));
        IsInTheMiddle(second, out var at);
        PointAt(at);
        var together = _sink.Frames;
        InstantClick();
        var outro = Runtime.Content.LoadAsset<AudioClip>("sounds/outro.wav");
        GlobalSoundEmmiter.PlaySound(outro);
        GlobalSoundEmmiter.PlaySound(outro);
        // 150 frames are about 2.5 s, which covers the two seconds searched for the peak.
        Step(150);
        var peak = _sink.Peak(together, PulseNullSink.Rate * 2);
        Assert.True(LoudestWindow(together, PulseNullSink.Rate) > loudest, "The three sounds together were not louder than one.");
        Assert.True(peak < 0.99, $"With three sounds at once a sample reached {peak:F3} of full scale.");
    }

    /// <summary>
    /// Gives the highest level among half-overlapping 50 ms windows that start within the length
    /// given. The last window can reach 25 ms past the end, so the recording must go on a little
    /// longer than the length.
    /// </summary>
    private double LoudestWindow(long from, long length)
    {
        const int window = PulseNullSink.Rate / 20;
        var loudest = 0.0;
        for (var start = from; start < from + length; start += window / 2)
            loudest = Math.Max(loudest, _sink!.Level(start, window));
        return loudest;
    }

    /// <summary>
    /// Accepts a point between 20% and 80% of the width and 20% and 70% of the height, measured
    /// from the bottom. It aims at the collider's offset centre when there is one, otherwise at the
    /// item's position, and the point is set even when the answer is false.
    /// </summary>
    private bool IsInTheMiddle(SceneObject item, out System.Numerics.Vector2 point)
    {
        var collider = item.GetComponentInChildren<Collider2D>();
        var world = collider is null ? item.Transform.Position : collider.Transform.TransformPoint(new System.Numerics.Vector3(collider.Offset, 0f));
        point = ScreenPointOf(world);
        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        return point.X > w * 0.2f && point.X < w * 0.8f && point.Y > h * 0.2f && point.Y < h * 0.7f;
    }

    protected override void Release() => _sink?.Dispose();
}
