using System.Collections.Concurrent;

namespace Quillfern.Host.Window;

/// <summary>A background thread that rasterises art, so a new size never stalls a frame.</summary>
internal sealed class RasterWorker : IDisposable
{
    private readonly BlockingCollection<RasterJob> _jobs = new();
    private readonly ConcurrentQueue<RasterJob> _finished = new();
    private readonly Thread _thread;
    private int _pending;

    public RasterWorker()
    {
        _thread = new Thread(Work) { IsBackground = true, Name = "Art rasteriser" };
        _thread.Start();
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
        if (_thread.Join(TimeSpan.FromSeconds(5)))
            _jobs.Dispose();
    }

    private void Work()
    {
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            ArtRasterizer.Run(job);
            _finished.Enqueue(job);
        }
    }
}
