/*
 * Tests the background worker that turns SVG art into pixel rasters. Jobs are queued with Enqueue,
 * WaitFinished blocks until they are done, and TryTakeFinished hands them back one at a time. A
 * job carries either a raster or an error, and the taker disposes the raster.
 */
using Quillfern.Host.Window;

namespace Quillfern.Host.Window.Tests;

public sealed class RasterWorkerTests
{
    /// <summary>
    /// An upper bound for slow machines; WaitFinished returning false fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(20);

    [Fact]
    public void EveryJobLandsOnceAtItsSizeWhenSeveralThreadsShareSourcesAndSizes()
    {
        // Three pieces of art, each asked at several sizes at once, as a scene opening asks for them.
        var owner = new object();
        var sources = new[] { (1, 1), (2, 1), (1, 3) }
            .Select(r => ArtSource.FromSvgText(
                $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {r.Item1 * 10} {r.Item2 * 10}\"><rect width=\"100%\" height=\"100%\" fill=\"#3080ff\"/></svg>",
                $"art {r.Item1}x{r.Item2}", owner))
            .ToArray();
        // 16 appears twice on purpose: equal requests are not merged, so three sources and five
        // sizes must give 15 landed jobs.
        int[] sizes = [16, 64, 32, 128, 16];
        using var worker = new RasterWorker(threads: 4);
        foreach (var source in sources)
        {
            foreach (var size in sizes)
                worker.Enqueue(new RasterJob(source, size));
        }

        // Waiting first matters, because TryTakeFinished returns false when nothing is ready and
        // the loop would end early.
        Assert.True(worker.WaitFinished(s_wait));
        var landed = new List<RasterJob>();
        while (worker.TryTakeFinished(out var job))
            landed.Add(job);

        Assert.Equal(0, worker.Pending);
        Assert.Equal(sources.Length * sizes.Length, landed.Count);
        foreach (var job in landed)
        {
            Assert.Null(job.Error);
            // The requested size is the longer side, whichever way the art is shaped.
            Assert.Equal(job.LongSide, Math.Max(job.Width, job.Height));
            // The span points into the raster's own memory, so the pixels are copied before the
            // raster is disposed.
            var pixels = job.Raster!.GetPixelSpan().ToArray();
            job.DisposeRaster();
            Assert.Equal(job.Width * job.Height * 4, pixels.Length);
            // Opaque blue in the middle: the picture was drawn, not a blank buffer.
            var middle = ((job.Height / 2 * job.Width) + (job.Width / 2)) * 4;
            Assert.Equal(new byte[] { 0x30, 0x80, 0xff, 0xff }, pixels[middle..(middle + 4)]);
        }
        foreach (var source in sources)
            source.DisposeDecoded();
    }

    [Fact]
    public void BrokenArtFailsItsJobOnlyAndTheWorkerGoesOn()
    {
        var owner = new object();
        // The text stops inside the rect tag, so it cannot be parsed as XML.
        var broken = ArtSource.FromSvgText("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect", "broken", owner);
        var fine = ArtSource.FromSvgText("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\" height=\"10\"/></svg>", "fine", owner);
        using var worker = new RasterWorker(threads: 2);
        worker.Enqueue(new RasterJob(broken, 32));
        worker.Enqueue(new RasterJob(fine, 32));

        Assert.True(worker.WaitFinished(s_wait));
        var landed = new Dictionary<string, RasterJob>();
        // Add throws on a repeated key, so a job landing twice fails here as well.
        while (worker.TryTakeFinished(out var job))
            landed.Add(job.Source.Name, job);

        Assert.NotNull(landed["broken"].Error);
        Assert.Null(landed["broken"].Raster);
        Assert.Null(landed["fine"].Error);
        Assert.NotNull(landed["fine"].Raster);
        landed["fine"].DisposeRaster();
        fine.DisposeDecoded();
    }
}
