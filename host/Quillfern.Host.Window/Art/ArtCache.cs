using SDL;

namespace Quillfern.Host.Window;

/// <summary>
/// Art files on the GPU at the sizes they are drawn. Asking for a size that no raster covers queues one on the
/// worker and, until it lands, gives the nearest raster there is; uploads happen on the main thread in
/// <see cref="Pump"/>, within a budget of bytes per frame. Art that grows while on screen (an animation) is
/// asked a size ahead and its largest raster is kept while it is in use. After a scene change, rasters and
/// parsed pictures of art the new scene does not draw are freed twice over: soon after it starts, and again once
/// its opening is over, when art not drawn for a while goes unless several scenes share it (the curtain, the
/// home button), so the previous scene's art, still drawn while the curtain opened, does not outlive it.
/// </summary>
internal sealed unsafe class ArtCache : IDisposable
{
    /// <summary>Bytes uploaded per frame at most (a larger raster goes up a band of rows a frame).</summary>
    public const long UploadBytesPerFrame = 16L * 1024 * 1024;

    private const int StaleFrames = 120;
    // The largest raster of an art still drawn smaller waits this long: an animation comes back to it.
    private const int LargestStaleFrames = 600;
    // Art drawn in the last frames and asked larger is growing on screen.
    private const int GrowingWithinFrames = 30;
    private const float GrowthHeadroom = 1.5f;
    // Frames after a scene change before art it did not draw is freed (its first frames ask for their art).
    private const int SceneSweepDelayFrames = 30;
    // Frames after a scene change before art not drawn since the first sweep is freed (the curtain has opened by then).
    private const int LateSweepDelayFrames = 120;

    private readonly Dictionary<string, ArtSource> _byPath = new(StringComparer.Ordinal);
    private readonly List<ArtSource> _sources = new();
    private readonly RasterWorker _worker = new();
    private readonly Log _log;
    private readonly SDL_Renderer* _renderer;
    private long _frame;
    private long _sceneStartFrame = -1;
    private long _sweepAtFrame = -1;
    private long _lateSweepAtFrame = -1;
    private string _sceneName = string.Empty;
    private bool _disposed;
    // A raster larger than a frame's budget, going up a band of rows a frame.
    private RasterLanding? _landing;

    public ArtCache(Log log, SDL_Renderer* renderer)
    {
        _log = log;
        _renderer = renderer;
    }

    /// <summary>Rasters queued and not yet on the GPU.</summary>
    public int Pending => _worker.Pending;

    /// <summary>Art sources the cache keeps (for tests and benchmarks).</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Bytes of rasters on the GPU.</summary>
    public long GpuBytes
    {
        get
        {
            var bytes = 0L;
            foreach (var source in _sources)
            {
                foreach (var slot in source.Slots)
                    bytes += slot.Texture.Bytes;
            }
            return bytes;
        }
    }

    /// <summary>The art file at a path; the same source for the same path.</summary>
    public ArtSource FromFile(string path)
    {
        if (!_byPath.TryGetValue(path, out var source))
        {
            source = ArtSource.FromFile(path, this);
            _byPath.Add(path, source);
            Track(source);
        }
        return source;
    }

    /// <summary>Vector art given as SVG text (one source per sprite).</summary>
    public ArtSource FromSvgText(string svgText, string name)
    {
        var source = ArtSource.FromSvgText(svgText, name, this);
        Track(source);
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
        if (!source.Tracked)
            Track(source);
        var wanted = source.Kind == ArtKind.Svg ? RasterSizes.BucketFor(longSidePixels) : 1;
        var slot = source.BestSlot(wanted, out var largeEnough);
        if (!largeEnough && source.PendingLongSide < wanted)
        {
            // Growing on screen: ask ahead, so an animation does not re-rasterise at every step.
            if (source.Kind == ArtKind.Svg && slot is not null && source.LastUsedFrame + GrowingWithinFrames >= _frame)
                wanted = RasterSizes.BucketFor(longSidePixels * GrowthHeadroom);
            source.PendingLongSide = wanted;
            Volatile.Write(ref source.RequestedLongSide, wanted);
            _worker.Enqueue(new RasterJob(source, wanted));
        }
        source.LastUsedFrame = _frame;
        if (_frame >= _sceneStartFrame + SceneSweepDelayFrames)
            source.NoteDrawnIn(_sceneName);
        if (slot is not null)
            slot.LastUsedFrame = _frame;
        return slot;
    }

    /// <summary>The scene changed: art the next frames do not draw is freed soon after.</summary>
    public void SceneChanged(string sceneName = "")
    {
        _sceneStartFrame = _frame;
        _sceneName = sceneName;
        _sweepAtFrame = _frame + SceneSweepDelayFrames;
        _lateSweepAtFrame = _frame + LateSweepDelayFrames;
    }

    /// <summary>Bytes the last <see cref="Pump"/> put on the GPU (for benchmarks).</summary>
    public long LastUploadedBytes { get; private set; }

    /// <summary>The frame the current scene started on (-1 before the first change).</summary>
    public long SceneStartFrame => _sceneStartFrame;

    /// <summary>
    /// Once a frame, before drawing: uploads finished rasters (within the byte budget) and frees unused ones;
    /// true on the frame that freed what the new scene did not draw since <see cref="SceneStartFrame"/>.
    /// </summary>
    public bool Pump(long frame) => Pump(frame, UploadBudget);

    /// <summary>Bytes a frame's <see cref="Pump(long)"/> uploads at most (tests lower it).</summary>
    public long UploadBudget { get; set; } = UploadBytesPerFrame;

    /// <summary>As <see cref="Pump(long)"/>, within <paramref name="byteBudget"/>.</summary>
    public bool Pump(long frame, long byteBudget)
    {
        _frame = frame;
        var uploaded = 0L;
        if (_landing is not null)
            uploaded += Continue(_landing, byteBudget);
        while (uploaded < byteBudget && _landing is null && _worker.TryTakeFinished(out var job))
            uploaded += Land(job, byteBudget - uploaded);
        LastUploadedBytes = uploaded;
        if (frame % StaleFrames == 0)
            FreeStale();
        if (_sweepAtFrame >= 0 && frame >= _sweepAtFrame)
        {
            _sweepAtFrame = -1;
            FreeUndrawnSince(_sceneStartFrame, keepShared: false);
            return true;
        }
        if (_lateSweepAtFrame >= 0 && frame >= _lateSweepAtFrame)
        {
            _lateSweepAtFrame = -1;
            FreeUndrawnSince(_sceneStartFrame + SceneSweepDelayFrames, keepShared: true);
        }
        return false;
    }

    /// <summary>Waits for the worker and uploads everything it made; false on timeout.</summary>
    public bool Settle(TimeSpan timeout)
    {
        var ok = _worker.WaitFinished(timeout);
        Pump(_frame, long.MaxValue);
        return ok;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _worker.Dispose();
        if (_landing is not null)
        {
            _landing.Job.DisposeRaster();
            _landing.Texture.Dispose();
            _landing = null;
        }
        while (_worker.TryTakeFinished(out var left))
            left.DisposeRaster();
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

    private void Track(ArtSource source)
    {
        source.Tracked = true;
        _sources.Add(source);
        if (source.Path is { } path && !_byPath.ContainsKey(path))
            _byPath.Add(path, source);
    }

    /// <summary>
    /// Puts a finished raster on the GPU, or as many of its rows as <paramref name="budget"/> allows (at least
    /// one), the rest on the next frames, so art that comes back never uploads more in a frame than the
    /// budget; the bytes it took.
    /// </summary>
    private long Land(RasterJob job, long budget)
    {
        var source = job.Source;
        if (job.Release)
            return 0;
        if (job.Skipped || job.Raster is null)
        {
            if (source.PendingLongSide == job.LongSide)
                source.PendingLongSide = 0;
            if (job.Raster is null && !job.Skipped && source.Error is null)
            {
                source.Error = job.Error ?? "unknown error";
                _log.Error($"Art '{source.Name}' cannot be drawn: {source.Error}");
            }
            return 0;
        }
        var texture = GpuTexture.CreateBlank(_renderer, job.Width, job.Height);
        if (texture is null)
        {
            job.DisposeRaster();
            if (source.PendingLongSide == job.LongSide)
                source.PendingLongSide = 0;
            source.Error = $"the GPU refused a {job.Width}x{job.Height} texture";
            _log.Error($"Art '{source.Name}' cannot be drawn: {source.Error}");
            return 0;
        }
        _landing = new RasterLanding(job, texture);
        return Continue(_landing, budget);
    }

    /// <summary>Uploads the next rows of the raster being landed; once all are up, its art can draw with it.</summary>
    private long Continue(RasterLanding landing, long budget)
    {
        var job = landing.Job;
        var rowBytes = job.Width * 4L;
        var rows = (int)Math.Min(Math.Max(budget / rowBytes, 1), job.Height - landing.NextRow);
        var pixels = job.Raster!.GetPixelSpan().Slice((int)(landing.NextRow * rowBytes), (int)(rows * rowBytes));
        landing.Texture.Update(0, landing.NextRow, job.Width, rows, pixels);
        landing.NextRow += rows;
        if (landing.NextRow < job.Height)
            return rows * rowBytes;
        _landing = null;
        job.DisposeRaster();
        var source = job.Source;
        if (source.PendingLongSide == job.LongSide)
            source.PendingLongSide = 0;
        landing.Texture.Shape = job.Shape;
        source.AddSlot(new RasterSlot(landing.Texture, job.LongSide) { LastUsedFrame = _frame });
        return rows * rowBytes;
    }

    private sealed class RasterLanding(RasterJob job, GpuTexture texture)
    {
        public RasterJob Job { get; } = job;

        public GpuTexture Texture { get; } = texture;

        public int NextRow { get; set; }
    }

    /// <summary>Rasters nobody drew for a while go when another raster of the same art is in use; the largest waits longer.</summary>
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
                var patience = i == slots.Count - 1 ? LargestStaleFrames : StaleFrames;
                if (slots[i].LastUsedFrame + patience < newest)
                {
                    slots[i].Texture.Dispose();
                    slots.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>
    /// Frees every raster and parsed picture of art not drawn since <paramref name="frame"/>; with
    /// <paramref name="keepShared"/>, art drawn in more than one scene stays (it comes back at the next curtain).
    /// </summary>
    private void FreeUndrawnSince(long frame, bool keepShared)
    {
        var freed = false;
        for (var s = _sources.Count - 1; s >= 0; s--)
        {
            var source = _sources[s];
            if (source.LastUsedFrame >= frame || source.PendingLongSide != 0 || (keepShared && source.SharedByScenes))
                continue;
            foreach (var slot in source.Slots)
                slot.Texture.Dispose();
            source.Slots.Clear();
            // The worker owns the parsed picture: it frees it in turn.
            _worker.Enqueue(new RasterJob(source, 0, release: true));
            source.Tracked = false;
            _sources.RemoveAt(s);
            if (source.Path is { } path)
                _byPath.Remove(path);
            freed = true;
        }
        if (freed)
            NativeHeap.ReturnFreedMemory();
    }
}
