using System.Collections.Concurrent;

namespace Quillfern.Host;

/// <summary>
/// Decodes with the ffmpeg and ffprobe programs: ffprobe reads the layout, ffmpeg decodes the first sound
/// track to floats at open and pipes the picture frames while playing. Looping starts a new pipe.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    // A file ffmpeg accepts but cannot turn into a first frame within this time is not playable here.
    private static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(20);

    private readonly string _ffmpeg;
    private readonly string _path;
    private readonly ConcurrentBag<byte[]> _buffers = new();
    private FfmpegFramePipe _pipe;

    private FfmpegVideoDecoder(string ffmpeg, string path, VideoStreamInfo info, float[]? audio)
    {
        _ffmpeg = ffmpeg;
        _path = path;
        Info = info;
        AudioSamples = audio;
        _pipe = new FfmpegFramePipe(ffmpeg, path, info.Width, info.Height, _buffers);
    }

    public VideoStreamInfo Info { get; }

    public float[]? AudioSamples { get; }

    public bool Finished => _pipe.Ended;

    public string? Error => _pipe.Error;

    /// <summary>Opens <paramref name="path"/> (a local file) and waits for its first frame. Blocking: run it off the main thread.</summary>
    public static FfmpegVideoDecoder Open(string ffmpeg, string ffprobe, string path, bool withAudio, CancellationToken cancel)
    {
        var info = FfmpegProbe.Read(ffprobe, path, cancel);
        float[]? audio = null;
        if (withAudio && info.HasAudio)
        {
            var pcm = FfmpegProcess.RunToEnd(ffmpeg, cancel,
                "-v", "error", "-nostdin", "-i", FfmpegProcess.Input(path), "-map", "0:a:0", "-vn",
                "-ac", info.AudioChannels.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-ar", info.AudioFrequency.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-f", "f32le", "-acodec", "pcm_f32le", "pipe:1");
            audio = FfmpegProcess.ToFloats(pcm.Bytes);
        }
        var decoder = new FfmpegVideoDecoder(ffmpeg, path, info, audio);
        try
        {
            if (!decoder._pipe.WaitForFirstFrame(FirstFrameTimeout, cancel))
                throw new InvalidDataException(decoder._pipe.Error ?? "no picture could be decoded");
            return decoder;
        }
        catch
        {
            decoder.Dispose();
            throw;
        }
    }

    public bool TryReadFrame(out byte[] rgba) => _pipe.TryTake(out rgba);

    public void ReleaseFrame(byte[] rgba) => _pipe.Release(rgba);

    public void Rewind()
    {
        _pipe.Dispose();
        _pipe = new FfmpegFramePipe(_ffmpeg, _path, Info.Width, Info.Height, _buffers);
    }

    public void Dispose() => _pipe.Dispose();
}
