/*
 * Runs ffprobe on one file and turns its JSON report into a VideoStreamInfo. Read takes the first
 * video and the first audio stream, checks the picture size, then fills rate, length and frame
 * count, falling back to another source when a field is absent. The small readers return 0 instead
 * of throwing for a missing or unparsable field, so Read can treat "not above 0" as "unknown". No
 * state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Quillfern.Host;

/// <summary>Reads a video's layout with ffprobe (as a program with an argument list, never a shell).</summary>
internal static class FfmpegProbe
{
    public static VideoStreamInfo Read(string ffprobe, string path, CancellationToken cancel)
    {
        var output = FfmpegProcess.RunToEnd(ffprobe, cancel,
            "-v", "error", "-print_format", "json", "-show_streams", "-show_format", FfmpegProcess.Input(path));
        using var json = JsonDocument.Parse(output.Bytes);
        var root = json.RootElement;
        JsonElement? video = null, audio = null;
        if (root.TryGetProperty("streams", out var streams))
        {
            foreach (var stream in streams.EnumerateArray())
            {
                var type = stream.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                // Later streams of a kind are ignored, which matches the decoder mapping 0:a:0 for
                // sound.
                if (type == "video" && video is null)
                    video = stream;
                else if (type == "audio" && audio is null)
                    audio = stream;
            }
        }
        if (video is not { } v)
            throw new InvalidDataException("the file has no video stream");
        var width = Int(v, "width");
        var height = Int(v, "height");
        // The limit is on area, so 8192x2048 passes just as 4096x4096 does. The cast to long
        // matters: 65536x65536 multiplied as int would wrap to 0 and slip through.
        if (width <= 0 || height <= 0 || (long)width * height > 4096L * 4096L)
            throw new InvalidDataException($"the picture size {width}x{height} is not playable");
        // An average rate of "0/0" reads as 0, which moves on to r_frame_rate and at last to 30,
        // so the rate is above 0 from here on.
        var rate = Rate(v, "avg_frame_rate");
        if (rate <= 0)
            rate = Rate(v, "r_frame_rate");
        if (rate <= 0)
            rate = 30;
        var length = Double(v, "duration");
        if (length <= 0 && root.TryGetProperty("format", out var format))
            length = Double(format, "duration");
        // Without a stored count, it is estimated from length and rate: 10 s at 29.97 gives 299.7,
        // rounded to 300. With no length either it stays 0.
        var frames = (long)Double(v, "nb_frames");
        if (frames <= 0)
            frames = (long)Math.Round(length * rate);
        // A track with six channels is reported as 2, and the decoder passes that number to ffmpeg
        // as the channel count to produce.
        var channels = audio is { } a ? Math.Min(2, Int(a, "channels")) : 0;
        var frequency = audio is { } b ? Int(b, "sample_rate") : 0;
        return new VideoStreamInfo(width, height, rate, frames, Math.Max(0, length), channels, frequency);
    }

    /// <summary>
    /// Accepts a field written as a JSON string or as a bare number, so 1920 and "1920" read the
    /// same.
    /// </summary>
    private static string? Text(JsonElement e, string name)
        => e.TryGetProperty(name, out var p) ? (p.ValueKind == JsonValueKind.String ? p.GetString() : p.GetRawText()) : null;

    private static int Int(JsonElement e, string name)
        => int.TryParse(Text(e, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static double Double(JsonElement e, string name)
        => double.TryParse(Text(e, name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;

    /// <summary>"30000/1001" → 29.97.</summary>
    private static double Rate(JsonElement e, string name)
    {
        var text = Text(e, name);
        if (text is null)
            return 0;
        var slash = text.IndexOf('/');
        if (slash < 0)
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var plain) ? plain : 0;
        return double.TryParse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out var num)
               && double.TryParse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var den) && den > 0
            ? num / den
            : 0;
    }
}
