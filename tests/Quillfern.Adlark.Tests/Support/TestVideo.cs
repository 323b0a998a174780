/*
 * Runs ffmpeg to make a small test clip, ten frames for each second asked for, and turns a failure
 * into an exception that carries ffmpeg's own error text.
 */
using System.Diagnostics;

namespace Quillfern.Adlark.Tests;

/// <summary>Makes a short mp4 with ffmpeg: a colour test pattern that moves, so frames differ.</summary>
public static class TestVideo
{
    public static void Make(string path, string colour = "orange", double seconds = 1)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        // Passed one by one, so a path with spaces needs no quoting; the invariant culture keeps
        // 0.5 from becoming "0,5".
        foreach (var argument in new[]
        {
            "-hide_banner", "-loglevel", "error", "-y",
            "-f", "lavfi", "-i", $"testsrc=size=64x48:rate=10:duration={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            "-vf", $"drawbox=c={colour}:t=8,format=yuv420p", "-c:v", "libx264", path,
        })
            info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        // Read before waiting, because ffmpeg would block on a full error pipe.
        var errors = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(60_000) || process.ExitCode != 0)
            throw new InvalidOperationException("ffmpeg could not make the test video (apt install ffmpeg): " + errors);
    }
}
