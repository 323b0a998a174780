/*
 * Writes small WAV files of known loudness into the fixture content and checks which ones the
 * content check names. Amplitude turns a wanted RMS level into a sine amplitude, WriteTone stores
 * the tone, and Check runs the command over the whole folder once, so passing and failing files
 * are judged together.
 */
using Quillfern.ContentCheck;

namespace Quillfern.Content.Tests;

/// <summary>Sound files out of the loudness band of their kind are named, with what to do.</summary>
public sealed class SoundLoudnessRuleTests : ContentFixture
{
    [Fact]
    public void Sounds_outside_the_band_of_their_kind_are_reported_and_the_levelled_ones_pass()
    {
        // Sines: RMS = amplitude / sqrt 2.
        WriteTone("sounds/tap_ok.wav", Amplitude(-16f));
        WriteTone("sounds/ambient_ok.wav", Amplitude(-24f));
        WriteTone("sounds/tap_too_loud.wav", Amplitude(-8f));
        WriteTone("sounds/tap_too_quiet.wav", Amplitude(-30f));
        // The same level as tap_ok.wav, which passes: the band depends on the kind of sound, and
        // -16 lies above the music band's upper end of -19.
        WriteTone("sounds/music_as_loud_as_a_tap.wav", Amplitude(-16f));
        WriteTone("sounds/ambient_too_quiet.wav", Amplitude(-34f));
        // A square wave at amplitude 1 puts nearly every sample at full scale, which triggers the
        // peak finding.
        WriteTone("sounds/hot.wav", 1f, square: true);
        WriteTone("sounds/silent.wav", 0f);

        var (exit, output) = Check();

        Assert.Equal(1, exit);
        foreach (var bad in new[] { "tap_too_loud.wav:0: loudness", "tap_too_quiet.wav:0: loudness", "music_as_loud_as_a_tap.wav:0: loudness", "outside the band for music (-28 to -19 dBFS)", "ambient_too_quiet.wav:0: loudness", "hot.wav:0: peak", "silent.wav:0: loudness: The sound is silent" })
            Assert.Contains(bad, output, StringComparison.Ordinal);
        Assert.DoesNotContain("tap_ok.wav", output, StringComparison.Ordinal);
        Assert.DoesNotContain("ambient_ok.wav", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Decibels become a linear RMS, then a sine's peak by the factor sqrt 2: -16 gives 0.158 and
    /// so an amplitude of about 0.224.
    /// </summary>
    private static float Amplitude(float rmsDecibels) => MathF.Pow(10f, rmsDecibels / 20f) * MathF.Sqrt(2f);

    private void WriteTone(string path, float amplitude, bool square = false)
    {
        const int rate = 22050;
        var frames = rate / 4;
        var full = Path.Combine(ContentDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var writer = new BinaryWriter(File.Create(full));
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36. With 22050 / 4 = 5512 frames of 2 bytes, that is 11060.
        writer.Write(36 + frames * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(frames * 2);
        for (var i = 0; i < frames; i++)
        {
            var s = MathF.Sin(2f * MathF.PI * 440f * i / rate);
            var value = square ? MathF.Sign(s) * amplitude : s * amplitude;
            writer.Write((short)Math.Clamp(value * 32767f, -32768f, 32767f));
        }
    }

    private (int Exit, string Output) Check()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = ContentCheckCommand.Run(new[] { ContentDir }, output, errors);
        return (exit, output + errors.ToString());
    }
}
