using System.Collections.Concurrent;

namespace Quillfern.Host.Window;

/// <summary>
/// Background threads that rasterise art, so a new size never stalls a frame. A scene's art comes all at
/// once when it opens, so several threads share it; jobs of one source take turns, as they share its picture.
/// </summary>
internal sealed class RasterWorker : IDisposable
{
    private static readonly TimeSpan s_disposeWait = TimeSpan.FromSeconds(5);

    private readonly BlockingCollection<RasterJob> _jobs = new();
    private readonly ConcurrentQueue<RasterJob> _finished = new();
    private readonly Thread[] _threads;
    private int _pending;

    public RasterWorker()
        : this(Math.Clamp(Environment.ProcessorCount - 1, 1, 4))
    {
    }

    public RasterWorker(int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        _threads = new Thread[threads];
        for (var i = 0; i < threads; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = "Art rasteriser" };
            _threads[i].Start();
        }
    }

    /// <summary>Jobs asked for and not yet taken back.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public void Enqueue(RasterJob job)
    {
        Interlocked.Increment(ref _pending);
        _jobs.Add(job);
    }

    public bool TryTakeFinished(out RasterJob job)
    {
        if (!_finished.TryDequeue(out job!))
            return false;
        Interlocked.Decrement(ref _pending);
        return true;
    }

    /// <summary>Waits until every job asked for is finished (not necessarily taken back).</summary>
    public bool WaitFinished(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (_finished.Count < Pending)
        {
            if (Environment.TickCount64 > deadline)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        _jobs.CompleteAdding();
        // A huge raster still running must not hold the app open.
        var deadline = Environment.TickCount64 + (long)s_disposeWait.TotalMilliseconds;
        var joined = true;
        foreach (var thread in _threads)
            joined &= thread.Join(TimeSpan.FromMilliseconds(Math.Max(0, deadline - Environment.TickCount64)));
        if (joined)
            _jobs.Dispose();
    }

    private void Work()
    {
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            lock (job.Source)
                ArtRasterizer.Run(job);
            _finished.Enqueue(job);
        }
    }
}
