/*
 * Taps a collectible in a running act and compares the recorded loudness before and after. The
 * recording must already hold a full second when the tap comes, since the ambient level is
 * measured from it.
 */
namespace Quillfern.Host.Window.Tests;

/// <summary>The game's sound through a real sound server: a null sink recorded by parec.</summary>
public sealed class RealSoundTests : GameWindowTest
{
    private readonly PulseNullSink? _sink;

    /// <summary>
    /// The sink is started while the constructor arguments are evaluated, so it exists before the
    /// base class opens the game with sound.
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
        // 90 frames at 60 a second record 1.5 s, enough for the one-second ambient measurement.
        Step(90);

        var tap = _sink.Frames;
        InstantClick();
        Step(40);

        const int window = PulseNullSink.Rate / 20;
        var ambient = _sink.Level(tap - PulseNullSink.Rate, PulseNullSink.Rate);
        var loudest = 0.0;
        // Slides a 50 ms window in 25 ms steps over the 0.3 s after the tap, so a short sound is
        // not averaged away.
        for (var from = tap; from < tap + PulseNullSink.Rate * 3 / 10; from += window / 2)
            loudest = Math.Max(loudest, _sink.Level(from, window));
        Assert.True(item.GetComponent<Quillfern.Lumbrook2.UniqueObjectScript>()!.isFound, $"{item.Name} was not found.");
        // The added 0.01 keeps faint noise from passing when the ambient level is near zero: 0.02
        // requires more than 0.04.
        Assert.True(loudest > ambient * 1.5 + 0.01, $"Within 0.3 s of the tap the level peaked at {loudest:F4}; the ambient level was {ambient:F4}.");
    }

    protected override void Release() => _sink?.Dispose();
}
