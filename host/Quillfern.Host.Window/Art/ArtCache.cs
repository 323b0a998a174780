using SDL;

namespace Quillfern.Host.Window;

/// <summary>
/// Art files on the GPU at the sizes they are drawn. Asking for a size that no raster covers queues one on the
/// worker and, until it lands, gives the nearest raster there is; uploads happen on the main thread in
/// <see cref="Pump"/>. Rasters nobody drew for a while are freed when a newer one of the same art is in use.
/// </summary>
internal sealed unsafe class ArtCache : IDisposable
{
    private const int UploadsPerFrame = 8;
    private const int StaleFrames = 120;

    private readonly Dictionary<string, ArtSource> _byPath = new(StringComparer.Ordinal);
    private readonly List<ArtSource> _sources = new();
    private readonly RasterWorker _worker = new();
    private readonly Log _log;
    private readonly SDL_Renderer* _renderer;
    private long _frame;
    private bool _disposed;

    public ArtCache(Log log, SDL_Renderer* renderer)
    {
        _log = log;
        _renderer = renderer;
    }

    /// <summary>Rasters queued and not yet on the GPU.</summary>
    public int Pending => _worker.Pending;

    /// <summary>The art file at a path; the same source for the same path.</summary>
    public ArtSource FromFile(string path)
    {
        if (!_byPath.TryGetValue(path, out var source))
        {
            source = ArtSource.FromFile(path, this);
            _byPath.Add(path, source);
            _sources.Add(source);
        }
        return source;
    }

    /// <summary>Vector art given as SVG text (one source per sprite).</summary>
    public ArtSource FromSvgText(string svgText, string name)
    {
        var source = ArtSource.FromSvgText(svgText, name, this);
        _sources.Add(source);
        return source;
    }

    /// <summary>
    /// The raster to draw <paramref name="source"/> with when its longer side covers
    /// <paramref name="longSidePixels"/> on screen; null while none is ready or the art is broken.
    /// </summary>
    public RasterSlot? Acquire(ArtSource source, float longSidePixels)
    {
        if (source.Error is not null)
            return null;
        var wanted = source.Kind == ArtKind.Svg ? RasterSizes.BucketFor(longSidePixels) : 1;
        var slot = source.BestSlot(wanted, out var largeEnough);
        if (!largeEnough && source.PendingLongSide < wanted)
        {
            source.PendingLongSide = wanted;
            _worker.Enqueue(new RasterJob(source, wanted));
        }
        if (slot is not null)
            slot.LastUsedFrame = _frame;
        return slot;
    }

    /// <summary>Once a frame, before drawing: uploads finished rasters and frees stale ones.</summary>
    public void Pump(long frame, int maxUploads = UploadsPerFrame)
    {
        _frame = frame;
        for (var i = 0; i < maxUploads && _worker.TryTakeFinished(out var job); i++)
            Land(job);
        if (frame % StaleFrames == 0)
            FreeStale();
    }

    /// <summary>Waits for the worker and uploads everything it made; false on timeout.</summary>
    public bool Settle(TimeSpan timeout)
    {
        var ok = _worker.WaitFinished(timeout);
        Pump(_frame, int.MaxValue);
        return ok;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _worker.Dispose();
        while (_worker.TryTakeFinished(out _))
        {
        }
        foreach (var source in _sources)
        {
            foreach (var slot in source.Slots)
                slot.Texture.Dispose();
            source.Slots.Clear();
            source.DisposeDecoded();
        }
        _sources.Clear();
        _byPath.Clear();
    }

    private void Land(RasterJob job)
    {
        var source = job.Source;
        if (source.PendingLongSide == job.LongSide)
            source.PendingLongSide = 0;
        if (job.Pixels is null)
        {
            if (source.Error is null)
            {
                source.Error = job.Error ?? "unknown error";
                _log.Error($"Art '{source.Name}' cannot be drawn: {source.Error}");
            }
            return;
        }
        var texture = GpuTexture.Create(_renderer, job.Pixels, job.Width, job.Height);
        if (texture is null)
        {
            source.Error = $"the GPU refused a {job.Width}x{job.Height} texture";
            _log.Error($"Art '{source.Name}' cannot be drawn: {source.Error}");
            return;
        }
        source.AddSlot(new RasterSlot(texture, job.LongSide) { LastUsedFrame = _frame });
    }

    private void FreeStale()
    {
        for (var s = 0; s < _sources.Count; s++)
        {
            var slots = _sources[s].Slots;
            if (slots.Count < 2)
                continue;
            var newest = 0L;
            for (var i = 0; i < slots.Count; i++)
                newest = Math.Max(newest, slots[i].LastUsedFrame);
            for (var i = slots.Count - 1; i >= 0; i--)
            {
                if (slots[i].LastUsedFrame + StaleFrames < newest)
                {
                    slots[i].Texture.Dispose();
                    slots.RemoveAt(i);
                }
            }
        }
    }
}
