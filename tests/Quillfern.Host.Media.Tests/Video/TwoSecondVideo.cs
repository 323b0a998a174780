/*
 * Generates a short clip by running ffmpeg in the constructor, so the file is complete before a
 * test sees its path. Dispose removes the temporary folder with everything in it.
 */
using System.Diagnostics;

namespace Quillfern.Host.Media.Tests.Video;

/// <summary>A 2-second 64x48 mp4 at 10 frames a second, red above and blue below, with a 440 Hz tone; made once with ffmpeg.</summary>
public sealed class TwoSecondVideo : IDisposable
{
    public TwoSecondVideo()
    {
        Folder = Directory.CreateTempSubdirectory("lumbrook-video-").FullName;
        // The space in the name makes the tests cover paths that need escaping in a URL. System.IO
        // is spelled out because the Path property hides the class here.
        Path = System.IO.Path.Combine(Folder, "promo clip.mp4");
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[]
        {
            "-hide_banner", "-loglevel", "error", "-y",
            "-f", "lavfi", "-i", "sine=frequency=440:duration=2:sample_rate=22050",
            "-filter_complex", "color=c=red:s=64x24:d=2:r=10[a];color=c=blue:s=64x24:d=2:r=10[b];[a][b]vstack,format=yuv420p[v]",
            "-map", "[v]", "-map", "0:a", "-c:v", "libx264", "-c:a", "aac", "-shortest", Path,
        })
            info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        // Drained before waiting, because a full error pipe would block ffmpeg and it would not
        // exit.
        var errors = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(60_000) || process.ExitCode != 0)
            throw new InvalidOperationException("ffmpeg could not make the test video (apt install ffmpeg): " + errors);
    }

    public string Folder { get; }

    public string Path { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
