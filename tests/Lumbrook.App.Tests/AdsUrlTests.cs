/*
 * Runs the real game headless against a local ads server and compares the file names in its
 * download cache with those the server offers. One data directory serves all the runs, so each
 * continues from the cache the previous one left.
 */
using Quillfern.AdsServer;
using Quillfern.Host;

namespace Lumbrook.App.Tests;

public sealed class AdsUrlTests
{
    [Fact]
    public async Task The_game_pointed_at_the_ads_server_fills_its_cache_with_the_main_manifest_and_every_bundle()
    {
        var content = RepositoryFolders.GameContent;
        var serverRoot = Path.Combine(content, "..", "promo", "server");
        var data = Directory.CreateTempSubdirectory("lumbrook-ads-url-").FullName;
        var requests = new List<string>();
        await using var server = await AdsFileServer.StartAsync(serverRoot, 0);
        server.RequestReceived += (_, path, status) =>
        {
            // The handler may run on a server thread while the test reads the list, so both sides
            // take the same lock.
            lock (requests)
                requests.Add(path + " " + status);
        };
        try
        {
            var cache = Path.Combine(data, "Assets", "1");
            // Videos are left out of the expected names but not out of Cached, so a cached .mp4
            // would fail the comparison.
            var served = Directory.GetFiles(Path.Combine(serverRoot, "ANDROID", "1")).Select(f => Path.GetFileName(f)).Where(n => !n.EndsWith(".mp4")).Order().ToArray();
            string[] Cached() => Directory.Exists(cache) ? Directory.GetFiles(cache).Select(f => Path.GetFileName(f)).Order().ToArray() : Array.Empty<string>();

            // Headless frames run as fast as they can, so a busy machine may end a run before the transfers
            // do; the cache carries over, and the next run goes on from it.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            do
                Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--frames", "1200", "--data-dir", data, "--ads-url", server.BaseUrl }, TextWriter.Null, TextWriter.Null));
            while (!Cached().SequenceEqual(served) && clock.Elapsed.TotalSeconds < 60);

            // The loop also ends once 60 seconds have passed, and then this comparison fails and
            // shows which names differ.
            Assert.Equal(served, Cached());
            lock (requests)
                Assert.Contains("//ANDROID/1/ANDROID.manifest 200", requests);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
