/*
 * Tests AudioClipLoader with a WAV built in memory, an Ogg Vorbis file encoded by ffmpeg and a
 * file that is not sound. The fixtures are written to DataDir and loaded by path, and the clip
 * takes its name from the file name without extension. The Ogg test needs ffmpeg on the path.
 */
using System.Diagnostics;

namespace Quillfern.Host.Media.Tests.Audio;

public sealed class AudioClipLoaderTests : MediaTestHost
{
    [Fact]
    public void A_wav_clip_knows_its_layout_and_hands_out_its_samples()
    {
        var path = Path.Combine(DataDir, "click.wav");
        File.WriteAllBytes(path, WavFixture.Build(1, 16, 2, 22050, new byte[] { 0x00, 0x40, 0x00, 0xC0, 0x00, 0x20, 0x00, 0xE0 }));

        var clip = AudioClipLoader.Load(path);

        Assert.Equal("click", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        // Samples counts per channel: eight bytes make four 16-bit values, or two for each of the
        // two channels. GetData returns them interleaved and scaled to the range -1 to 1, so its
        // buffer needs Samples × Channels floats.
        Assert.Equal(2, clip.Samples);
        Assert.NotEqual(0, clip.InstanceId);
        var samples = new float[4];
        Assert.True(clip.GetData(samples, 0));
        Assert.Equal(new[] { 0.5f, -0.5f, 0.25f, -0.25f }, samples);
    }

    [Fact]
    public void An_ogg_clip_has_its_length_at_load_and_decodes_on_first_use()
    {
        var path = Path.Combine(DataDir, "chime.ogg");
        RunFfmpeg("-f", "lavfi", "-i", "sine=frequency=440:duration=0.5:sample_rate=22050", "-c:a", "libvorbis", path);

        var clip = AudioClipLoader.Load(path);

        Assert.Equal("chime", clip.Name);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(0.5f, clip.Length, 2);
        // Length and frequency are known before any decoding; the first GetData call is what loads
        // the samples.
        Assert.False(clip.IsDataLoaded);
        var samples = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(samples, 0));
        Assert.True(clip.IsDataLoaded);
        // Looks for a clearly audible sample, since a decoder that returned silence would pass the
        // checks above.
        Assert.Contains(samples, s => Math.Abs(s) > 0.1f);
    }

    [Fact]
    public void A_file_that_is_not_sound_names_itself()
    {
        var path = Path.Combine(DataDir, "broken.ogg");
        File.WriteAllText(path, "this is not vorbis");

        var error = Assert.Throws<ContentException>(() => AudioClipLoader.Load(path));
        Assert.Equal(path, error.File);
    }

    private static void RunFfmpeg(params string[] args)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The -y switch overwrites without asking, and the error log level keeps stderr short
        // enough to serve as the assertion message.
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-y" }.Concat(args))
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Drained before waiting, because a child process blocks once its stderr pipe is full.
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), "ffmpeg did not finish");
        Assert.True(process.ExitCode == 0, errors);
    }
}
