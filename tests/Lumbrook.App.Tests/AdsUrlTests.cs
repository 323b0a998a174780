using Quillfern.AdsServer;
using Quillfern.Host;

namespace Lumbrook.App.Tests;

public sealed class AdsUrlTests
{
    [Fact]
    public async Task The_game_pointed_at_the_ads_server_fills_its_cache_with_the_main_manifest_and_every_bundle()
    {
        var content = ContentFolder.FindUpward(AppContext.BaseDirectory, Directory.GetCurrentDirectory())!;
        var serverRoot = Path.Combine(content, "..", "promo", "server");
        var data = Directory.CreateTempSubdirectory("lumbrook-ads-url-").FullName;
        var requests = new List<string>();
        await using var server = await AdsFileServer.StartAsync(serverRoot, 0);
        server.RequestReceived += (_, path, status) =>
        {
            lock (requests)
                requests.Add(path + " " + status);
        };
        try
        {
            // Headless frames run as fast as they can: 3000 of them leave the transfers ample real time.
            var code = GameLauncher.Run(new[] { "--headless", "--frames", "3000", "--data-dir", data, "--ads-url", server.BaseUrl }, TextWriter.Null, TextWriter.Null);

            Assert.Equal(0, code);
            var cache = Path.Combine(data, "Assets", "1");
            var served = Directory.GetFiles(Path.Combine(serverRoot, "ANDROID", "1")).Select(Path.GetFileName).Where(n => !n!.EndsWith(".mp4")).Order().ToArray();
            Assert.Equal(served, Directory.GetFiles(cache).Select(Path.GetFileName).Order().ToArray());
            lock (requests)
                Assert.Contains("//ANDROID/1/ANDROID.manifest 200", requests);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
