/*
 * Plays whole runs of the downloader against the fixture's server and checks the requested paths,
 * the cached files and what each bundle entry reports. StartRun begins a run and returns its
 * loader, StepUntil and Step advance frames until a state is reached, and Settle comes before the
 * counting. A second StartRun in a test stands for the next start of the game and meets the cache
 * the first one left, so ClearRequests goes between them where only the later requests count.
 * Content changes by editing Sample and then calling Publish, and failures are set through
 * Server.FailWhen.
 */
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Adlark.Tests;

public sealed class DownloaderServerTests : PromoFixture
{
    /// <summary>
    /// Five bundles are cached but only three become items: beta shows as item 1, gamma as 2 and
    /// alpha as 3. That is why the tests wait for a content count of 3, and why losing alpha leaves
    /// "1" and "2".
    /// </summary>
    private static readonly string[] s_bundles = { "mainframe", "timbre", "alpha", "beta", "gamma" };

    [Fact]
    public void A_first_run_fetches_and_caches_everything_and_an_unchanged_second_run_reads_only_the_cache()
    {
        var loader = StartRun();
        Assert.True(StepUntil(() => loader.IsReady && loader.content.Count == 3));
        Settle();

        // The base ends in "/", so manifests are asked for with "//"; bundle files come from the collapsed directory.
        Assert.Contains("//ANDROID/1/ANDROID.manifest", Requests);
        foreach (var name in s_bundles)
        {
            Assert.Contains($"//ANDROID/1/{name}.manifest", Requests);
            Assert.Contains($"/ANDROID/1/{name}", Requests);
            Assert.True(File.Exists(Path.Combine(Cache, name)));
            Assert.True(File.Exists(Path.Combine(Cache, name + ".manifest")));
            var bundle = loader.downDatas.Find(name)!;
            // Nothing was cached, so oldVersion is 0, the published version is 1, and one try was
            // enough.
            Assert.Equal((true, 0, 1, 1), (bundle.isDone, bundle.oldVersion, bundle.version, bundle.tries));
        }
        Assert.True(File.Exists(Path.Combine(Cache, "ANDROID.manifest")));
        // Equal counts with and without duplicates mean that no path was requested twice.
        Assert.Equal(Requests.Count, Requests.Distinct().Count());
        Assert.Equal(new[] { "1", "2", "3" }, ItemNames(loader));
        Assert.False(loader.main!.ActiveSelf);
        Assert.True(loader.stamp!.SceneObject.ActiveInHierarchy);

        // Without this the list checked below would still hold the first run's requests.
        ClearRequests();
        loader = StartRun();
        Assert.True(StepUntil(() => loader.IsReady && loader.content.Count == 3));
        Settle();

        // The main manifest must come from the server on each start, because it tells whether
        // anything changed. With it unchanged, the bundle manifests are read from the cache as
        // well.
        Assert.Equal(new[] { "//ANDROID/1/ANDROID.manifest" }, Requests);
        Assert.False(loader.downDatas.shouldUpdate);
        foreach (var name in s_bundles)
        {
            var bundle = loader.downDatas.Find(name)!;
            // The cached version 1 equals the listed version 1, so the bundle counts as done with
            // 0 tries.
            Assert.Equal((true, 1, 1, 0), (bundle.isDone, bundle.oldVersion, bundle.version, bundle.tries));
        }
        Assert.Equal(new[] { "1", "2", "3" }, ItemNames(loader));
    }

    [Fact]
    public void A_new_main_manifest_that_no_longer_lists_a_bundle_deletes_its_cached_files()
    {
        var loader = StartRun();
        Assert.True(StepUntil(() => loader.content.Count == 3));
        Settle();
        // The next run must see a newer main manifest, so the version goes up together with the
        // removal, and both take effect at Publish.
        Sample.Remove("beta");
        Sample.Version = 2;
        Sample.Publish();

        loader = StartRun();
        Assert.True(StepUntil(() => loader.IsReady && loader.content.Count == 2));
        Settle();

        Assert.False(File.Exists(Path.Combine(Cache, "beta")));
        Assert.False(File.Exists(Path.Combine(Cache, "beta.manifest")));
        Assert.True(File.Exists(Path.Combine(Cache, "alpha")));
        Assert.StartsWith("ManifestFileVersion: 2", File.ReadAllText(Path.Combine(Cache, "ANDROID.manifest")));
        // beta was item 1, so the remaining items keep their own names 2 and 3 and are not
        // renumbered.
        Assert.Equal(new[] { "2", "3" }, ItemNames(loader));
    }

    [Fact]
    public void A_cached_bundle_not_accessed_for_seven_days_is_cleaned_at_start_and_fetched_again()
    {
        var loader = StartRun();
        Assert.True(StepUntil(() => loader.content.Count == 3));
        Settle();
        var stale = Path.Combine(Cache, "gamma");
        // The two ages lie half a day on either side of the seven-day limit: 7.5 days must be
        // cleaned and 6.5 days must be kept. The half day keeps the test's own running time from
        // tipping either one over.
        File.SetLastAccessTimeUtc(stale, DateTime.UtcNow.AddDays(-7.5));
        var fresh = Path.Combine(Cache, "alpha");
        File.SetLastAccessTimeUtc(fresh, DateTime.UtcNow.AddDays(-6.5));
        ClearRequests();

        loader = StartRun();
        Assert.True(StepUntil(() => loader.IsReady && loader.content.Count == 3));
        Settle();

        Assert.Equal(1, RequestsFor("/ANDROID/1/gamma"));
        Assert.Equal(0, RequestsFor("/ANDROID/1/alpha"));
        Assert.True(File.Exists(stale));
        // The version did not change, yet the flag is set because the cached file was gone. It
        // stays set after the fetch, so it tells what this run had to do, not what is still open.
        Assert.True(loader.downDatas.Find("gamma")!.shouldUpdate);
    }

    [Fact]
    public void Offline_the_main_manifest_is_tried_twenty_times_two_seconds_apart_and_nothing_is_shown()
    {
        var deadPort = DeadPort();
        var loader = StartRun($"http://127.0.0.1:{deadPort}/", NetworkReachability.NotReachable);
        var attempts = new List<float>();
        // Attempts are stamped with the runtime's clock, which moves with the frames, so the
        // spacing does not depend on how fast the machine is.
        AssetsDownloader.Instance!.downloadFailed += (_, _) => attempts.Add((float)Runtime.Time.Time);

        // Twenty attempts have nineteen gaps of at least 2 s, so 38 s or more of runtime time must
        // pass. At 0.25 s a frame, one gap takes eight frames.
        Assert.True(StepUntil(() => attempts.Count == 20, timeoutSeconds: 60, deltaTime: 0.25f));
        // Forty frames of 0.25 s are 10 s, five times the gap, so a twenty-first attempt would
        // show up here.
        Step(40, 0.25f);

        Assert.Equal(20, attempts.Count);
        for (var i = 1; i < attempts.Count; i++)
            Assert.True(attempts[i] - attempts[i - 1] >= 2f);
        Assert.Equal(20, loader.downDatas.tries);
        Assert.False(loader.mainReady || loader.stampReady);
        Assert.Equal(0, StampPlace.Transform.ChildCount);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_failing_bundle_is_forced_to_the_server_and_tried_twenty_times_while_the_rest_shows()
    {
        // Only the bundle file fails. The path of alpha.manifest does not match, so that manifest
        // is still served.
        Server.FailWhen = path => path == "/ANDROID/1/alpha";
        var loader = StartRun();
        Assert.True(StepUntil(() => loader.IsReady && loader.content.Count == 2));
        Settle();
        // Thirty further frames give a twenty-first try the chance to appear before the count is
        // checked.
        Step(30);

        var alpha = loader.downDatas.Find("alpha")!;
        Assert.Equal(20, RequestsFor("/ANDROID/1/alpha"));
        Assert.Equal(20, alpha.tries);
        Assert.True(alpha.shouldUpdate);
        Assert.False(alpha.isDone);
        // The manifest did arrive, but it may not stay without its bundle: the next run could read
        // its version as the cached one and take alpha for up to date.
        Assert.False(File.Exists(Path.Combine(Cache, "alpha.manifest")));
        Assert.Equal(new[] { "1", "2" }, ItemNames(loader));
    }

    [Fact]
    public void Hostile_bundle_names_in_a_main_manifest_are_refused_and_nothing_is_written_outside_the_cache()
    {
        var outside = Directory.CreateTempSubdirectory("lumbrook-outside-").FullName;
        try
        {
            // The entries are appended to the manifest already published. One name climbs out of
            // the cache directory and the other is an absolute path, for which Path.Combine would
            // drop the directory before it and return the path alone.
            var manifestPath = Path.Combine(Sample.ContentFolder, "ANDROID.manifest");
            var text = File.ReadAllText(manifestPath)
                + "- Bundle: 5\n  Name: ../x\n  Manifest: x.manifest\n  Value: 4\n"
                + $"- Bundle: 6\n  Name: {outside}/y\n  Manifest: y.manifest\n  Value: 5\n";
            File.WriteAllText(manifestPath, text);

            var loader = StartRun();
            // The refused entries must not hold up the run: the honest bundles still load and all
            // three items show.
            Assert.True(StepUntil(() => loader.IsReady && loader.content.Count == 3));
            Settle();

            Assert.True(Logs.Contains("Refused the bundle name \"../x\" of " + loader.mainManifest));
            Assert.True(Logs.Contains($"Refused the bundle name \"{outside}/y\""));
            Assert.Null(loader.downDatas.Find("../x"));
            Assert.DoesNotContain(Requests, p => p.Contains("x.manifest") || p.Contains("y.manifest"));
            Assert.Empty(Directory.GetFileSystemEntries(outside));
            // The cache lies in a folder below Assets, so "../x" would have landed here.
            Assert.False(File.Exists(Path.Combine(DataDir, "Assets", "x")));
            Assert.False(File.Exists(Path.Combine(DataDir, "Assets", "x.manifest")));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_bundle_whose_new_version_failed_to_download_after_its_manifest_arrived_is_fetched_on_the_next_run()
    {
        var loader = StartRun();
        Assert.True(StepUntil(() => loader.content.Count == 3));
        Settle();
        // alpha keeps item number 3 but goes to version 2, and the renamed root object makes its
        // bytes differ from the cached ones.
        Sample.Bundle("alpha", 3, 2, ("alpha.prefab.yaml", SamplePromotion.PlainItem.Replace("Item", "NewItem")));
        Sample.Version = 2;
        Sample.Publish();

        Server.FailWhen = path => path == "/ANDROID/1/alpha";
        loader = StartRun();
        // The wait is for alpha's twentieth try, so the run has used up its tries before the
        // server is mended.
        Assert.True(StepUntil(() => loader.downDatas.Find("alpha") is { tries: 20 }));
        Settle();

        Server.FailWhen = null;
        ClearRequests();
        loader = StartRun();
        Assert.True(StepUntil(() => loader.content.Count == 3));
        Settle();

        // One request shows that the failed run did not leave version 2 recorded as cached. Had it
        // done so, the old bundle would pass for current and nothing would be fetched.
        Assert.Equal(1, RequestsFor("/ANDROID/1/alpha"));
        var alpha = loader.downDatas.Find("alpha")!;
        Assert.Equal(2, alpha.version);
        Assert.StartsWith("ManifestFileVersion: 2", File.ReadAllText(Path.Combine(Cache, "alpha.manifest")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(Sample.ContentFolder, "alpha")), File.ReadAllBytes(Path.Combine(Cache, "alpha")));
    }

    [Fact]
    public void An_items_files_are_fetched_again_only_after_its_bundle_changed()
    {
        // The prefab itself names clip.txt, so the file is fetched by the item's AssetsResources
        // once the item is alive and is no bundle of the manifest.
        const string ItemWithFile = """
            root:
              name: Item
              rect: { sizeDelta: [500, 100] }
              components:
                - AssetsResources: { files: [clip.txt] }
            """;
        var clip = Path.Combine(Cache, "clip.txt");
        File.WriteAllText(Path.Combine(Sample.Files, "clip.txt"), "first cut");
        Sample.Bundle("alpha", 3, 1, ("alpha.prefab.yaml", ItemWithFile));
        Sample.Publish();

        // Each run opens the main frame from the stamp, as a child would, so the items come alive.
        AssetsResources OpenRun()
        {
            ClearRequests();
            var loader = StartRun();
            Assert.True(StepUntil(() => loader.IsReady && loader.content.Count == 3 && loader.stamp!.mainFrame is not null));
            // The stamp listens to its button from the frame after it learns its frame.
            Step(2);
            loader.stamp!.GetComponent<Button>()!.Press();
            Assert.True(loader.main!.ActiveSelf);
            var resources = loader.content.Single(i => i.Name == "3").GetComponent<AssetsResources>()!;
            Step(2);
            // Both conditions are needed: loaded tells that the files are there, and started must
            // have dropped so that no pass is still under way when requests are counted.
            Assert.True(StepUntil(() => resources.loaded && !resources.started));
            Settle();
            return resources;
        }

        var first = OpenRun();
        Assert.Equal(1, RequestsFor("/ANDROID/1/clip.txt"));
        Assert.Equal("first cut", File.ReadAllText(clip));
        Assert.True(first.loaded);

        var unchanged = OpenRun();
        // The bundle is still at version 1, so the item takes clip.txt from the cache.
        Assert.Equal(0, RequestsFor("/ANDROID/1/clip.txt"));
        Assert.True(unchanged.loaded);
        Assert.Equal("first cut", File.ReadAllText(clip));

        // The new text and the bundle's version 2 are published together. The version is what
        // tells the item that its cached file is out of date.
        File.WriteAllText(Path.Combine(Sample.Files, "clip.txt"), "second cut");
        Sample.Bundle("alpha", 3, 2, ("alpha.prefab.yaml", ItemWithFile));
        Sample.Version = 2;
        Sample.Publish();
        var updated = OpenRun();
        Assert.Equal(1, RequestsFor("/ANDROID/1/clip.txt"));
        Assert.Equal("second cut", File.ReadAllText(clip));
        Assert.True(updated.loaded);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. Stopping the listener leaves nobody behind that
    /// number, so connecting to it fails.
    /// </summary>
    private static int DeadPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
