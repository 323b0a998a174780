using System.Collections.Concurrent;

namespace Quillfern.Host;

/// <summary>
/// Appends every line to a log file from a background thread, so logging never waits for the disk on the
/// frame thread. Lines are flushed as soon as the queue runs dry, so a crash loses at most the last few.
/// A file that cannot be written turns the sink off, never the game; a flood beyond the queue's bound is
/// counted and reported instead of growing memory. A file that reaches <see cref="MaximumBytes"/> becomes
/// <see cref="PreviousPath"/> (replacing the one before) and a new file starts, so a chatty failure cannot fill the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Lines waiting for the disk at most; more are dropped and counted.</summary>
    public const int QueueBound = 10_000;

    /// <summary>The size a log file reaches before it rolls over.</summary>
    public const long DefaultMaximumBytes = 8L << 20;

    private static readonly TimeSpan s_closeTimeout = TimeSpan.FromSeconds(3);

    private readonly BlockingCollection<LogEntry> _queue = new(new ConcurrentQueue<LogEntry>(), QueueBound);
    private readonly Thread? _thread;
    private StreamWriter? _writer;
    private long _written;
    private int _dropped;
    // Lines given and not yet written.
    private int _pending;
    private bool _disposed;

    public FileLogSink(string path, long maximumBytes = DefaultMaximumBytes)
    {
        Path = path;
        PreviousPath = path + ".1";
        MaximumBytes = Math.Max(1024, maximumBytes);
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[WARNING] Log file {path} cannot be written: {e.Message}");
            return;
        }
        _thread = new Thread(WriteLines) { IsBackground = true, Name = "Log file writer" };
        _thread.Start();
    }

    public string Path { get; }

    /// <summary>The file the log rolled over from, kept once.</summary>
    public string PreviousPath { get; }

    public long MaximumBytes { get; }

    public void Write(in LogEntry entry)
    {
        if (_thread is null || _disposed)
            return;
        Interlocked.Increment(ref _pending);
        if (!_queue.TryAdd(entry))
        {
            Interlocked.Decrement(ref _pending);
            Interlocked.Increment(ref _dropped);
        }
    }

    /// <summary>Waits until every line given so far is on disk (or the timeout passes); false on timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (_thread is not null && _thread.IsAlive && Volatile.Read(ref _pending) > 0)
        {
            if (Environment.TickCount64 > deadline)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    private void WriteLines()
    {
        var writer = _writer!;
        try
        {
            foreach (var entry in _queue.GetConsumingEnumerable())
            {
                var written = 1;
                writer = WriteLine(writer, Format(entry));
                // Drain what is queued, then flush once: a burst costs one write to disk.
                while (_queue.TryTake(out var next))
                {
                    writer = WriteLine(writer, Format(next));
                    written++;
                }
                var dropped = Interlocked.Exchange(ref _dropped, 0);
                if (dropped > 0)
                    writer = WriteLine(writer, $"{DateTime.UtcNow:HH:mm:ss.fff} [WARNING] {dropped} log lines were dropped: they came faster than the disk took them.");
                writer.Flush();
                Interlocked.Add(ref _pending, -written);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The disk went away: the game goes on without its log file.
        }
        finally
        {
            Volatile.Write(ref _pending, 0);
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }

    private static string Format(in LogEntry entry) => $"{entry.Utc:HH:mm:ss.fff} #{entry.Frame} {entry}";

    /// <summary>Writes one line, first rolling the file over when the line would take it past its size; returns the writer to go on with.</summary>
    private StreamWriter WriteLine(StreamWriter writer, string line)
    {
        var bytes = (long)System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        if (_written > 0 && _written + bytes > MaximumBytes)
        {
            writer.Dispose();
            File.Move(Path, PreviousPath, overwrite: true);
            writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read));
            _writer = writer;
            _written = 0;
        }
        // A single line longer than the whole file is cut rather than kept whole.
        if (bytes > MaximumBytes)
        {
            line = line[..(int)Math.Min(line.Length, MaximumBytes / 4)] + " [cut]";
            bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        writer.Write(line);
        writer.Write('\n');
        _written += bytes;
        return writer;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_thread is null)
            return;
        _queue.CompleteAdding();
        // A stuck disk must not hold the game open.
        if (_thread.Join(s_closeTimeout))
            _queue.Dispose();
        _writer = null;
    }
}
