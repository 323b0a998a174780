/*
 * Decodes a video in a child process and passes its frames from a background thread to a consumer.
 * ReadFrames waits for a permit from _freeCount, fills a buffer and queues it in _ready; the
 * consumer gets it from TryTake and must return it through Release, or reading stalls once the
 * permits run out. The bag of free buffers belongs to the caller, so the arrays can outlive this
 * pipe.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillfern.Host;

/// <summary>
/// One ffmpeg process piping raw RGBA frames (flipped to rows from the bottom up). A worker reads them
/// ahead into a few reused buffers; the frame loop takes them in order and hands the buffers back.
/// </summary>
internal sealed class FfmpegFramePipe : IDisposable
{
    private const int BufferCount = 4;

    private readonly Process _process;
    private readonly int _frameBytes;
    private readonly ConcurrentQueue<byte[]> _ready = new();
    private readonly ConcurrentBag<byte[]> _free;
    /// <summary>
    /// One permit per buffer, all available at the start. With four frames unreturned the reader
    /// blocks, and ffmpeg then waits on its full output pipe.
    /// </summary>
    private readonly SemaphoreSlim _freeCount = new(BufferCount, BufferCount);
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _reader;
    private string _errors = string.Empty;
    private volatile bool _ended;

    public FfmpegFramePipe(string ffmpeg, string path, int width, int height, ConcurrentBag<byte[]> buffers)
    {
        // Four bytes per pixel: 640 by 360 takes 921,600 bytes.
        _frameBytes = width * height * 4;
        _free = buffers;
        // Only tops the bag up; buffers already in it must have this frame size.
        for (var i = buffers.Count; i < BufferCount; i++)
            buffers.Add(new byte[_frameBytes]);
        _process = FfmpegProcess.Start(ffmpeg,
            "-v", "error", "-nostdin", "-i", FfmpegProcess.Input(path), "-map", "0:v:0", "-an",
            "-vf", "vflip", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1");
        // Reading the error stream keeps ffmpeg from blocking on it; the first non-blank line is
        // kept for Error.
        _process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data) && _errors.Length == 0)
                _errors = e.Data.Trim();
        };
        _process.BeginErrorReadLine();
        _reader = new Thread(ReadFrames) { IsBackground = true, Name = "video frames" };
        _reader.Start();
    }

    /// <summary>Every frame was read (or the process failed; see <see cref="Error"/>).</summary>
    public bool Ended => _ended && _ready.IsEmpty;

    public string? Error { get; private set; }

    public bool TryTake(out byte[] frame) => _ready.TryDequeue(out frame!);

    public void Release(byte[] frame)
    {
        if (frame.Length != _frameBytes)
            return;
        // The buffer goes back before the permit, so the woken reader finds it. The count check is
        // there because releasing past the maximum throws.
        _free.Add(frame);
        if (_freeCount.CurrentCount < BufferCount)
            _freeCount.Release();
    }

    /// <summary>Waits (on real time) for the first frame; false when none came.</summary>
    public bool WaitForFirstFrame(TimeSpan timeout, CancellationToken cancel)
    {
        // Cancellation throws rather than returning false. A reader that has already ended still
        // yields true if it left a frame queued.
        var clock = Stopwatch.StartNew();
        while (_ready.IsEmpty && !_ended)
        {
            cancel.ThrowIfCancellationRequested();
            if (clock.Elapsed > timeout)
                return false;
            Thread.Sleep(2);
        }
        return !_ready.IsEmpty;
    }

    private void ReadFrames()
    {
        var output = _process.StandardOutput.BaseStream;
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                _freeCount.Wait(_stop.Token);
                if (!_free.TryTake(out var buffer))
                    buffer = new byte[_frameBytes];
                // A pipe delivers partial chunks, so this reads until the frame is full. A shorter
                // count means the stream ended, and the incomplete frame is dropped.
                var read = output.ReadAtLeast(buffer, _frameBytes, throwOnEndOfStream: false);
                if (read < _frameBytes)
                {
                    _free.Add(buffer);
                    break;
                }
                _ready.Enqueue(buffer);
            }
            // The exit code matters only when the stream ended by itself, not when Dispose stopped
            // the process.
            if (!_stop.IsCancellationRequested)
            {
                _process.WaitForExit(5000);
                if (_process.HasExited && _process.ExitCode != 0)
                    Error = _errors.Length > 0 ? _errors : $"ffmpeg stopped with code {_process.ExitCode}";
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        finally
        {
            // Set last, so whoever sees it also sees Error.
            _ended = true;
        }
    }

    public void Dispose()
    {
        // Cancelling first frees a reader waiting for a permit and marks the stop as deliberate.
        // The join comes before draining so that the reader has normally queued its last frame.
        _stop.Cancel();
        FfmpegProcess.Stop(_process);
        _reader.Join(TimeSpan.FromSeconds(5));
        while (_ready.TryDequeue(out var frame))
            _free.Add(frame);
        _process.Dispose();
        _stop.Dispose();
    }
}
