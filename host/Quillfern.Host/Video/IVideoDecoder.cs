namespace Quillfern.Host;

/// <summary>
/// An opened video: frames come as RGBA rows from the bottom up (the texture's layout), decoded ahead on a
/// worker. Opening happens off the main thread; the rest is called from the frame loop.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    VideoStreamInfo Info { get; }

    /// <summary>The first sound track as interleaved floats, or null when the video is silent.</summary>
    float[]? AudioSamples { get; }

    /// <summary>The next decoded frame if one is ready; hand it back with <see cref="ReleaseFrame"/>.</summary>
    bool TryReadFrame(out byte[] rgba);

    void ReleaseFrame(byte[] rgba);

    /// <summary>True once every frame has been read.</summary>
    bool Finished { get; }

    /// <summary>Why decoding stopped early, or null.</summary>
    string? Error { get; }

    /// <summary>Starts again from the first frame (for looping).</summary>
    void Rewind();
}
