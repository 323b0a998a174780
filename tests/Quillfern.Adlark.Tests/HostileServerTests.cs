/*
 * Checks that the downloader and an item's resources hold to their limits when a server sends
 * answers that are too big, too slow or misdirected. The theory starts a HostileAdsServer of one
 * kind, shortens the timeouts, adds a loader and waits for a second request to the same path,
 * which shows that the first one failed and was retried. Only then does it look at the log and the
 * cache. The video test does the same for one item without a loader, and the last test reads
 * manifest texts with no server at all.
 */
using Quillfern.AdsServer;
using Quillfern.Host;

namespace Quillfern.Adlark.Tests;

/// <summary>
/// The game against an ads server that attacks it: each answer fails with a logged reason, leaves nothing
/// in the cache and is tried again as any failure is. Timeouts are set short so a test takes seconds.
/// </summary>
public sealed class HostileServerTests : PromoFixture
{
    /// <summary>
    /// Each row holds the kind of answer, the ending of the request path it spoils and a part of
    /// the expected warning. The size and count limits come from the constants that the code
    /// enforces, so a changed limit carries over. In the GzipBundle row the main manifest is
    /// honest, and in the others the run gets no further than that manifest.
    /// </summary>
    public static TheoryData<HostileKind, string, string> Attacks => new()
    {
        { HostileKind.GzipManifest, "ANDROID.manifest", $"holds more than the limit of {AssetsDownloader.MaximumManifestBytes} bytes" },
        { HostileKind.GzipBundle, "/mainframe", $"holds more than the limit of {BundleLimits.MaximumBundleBytes} bytes" },
        { HostileKind.EndlessBody, "ANDROID.manifest", $"holds more than the limit of {AssetsDownloader.MaximumManifestBytes} bytes" },
        { HostileKind.HugeLength, "ANDROID.manifest", "announces 2000000000 bytes, more than the limit" },
        { HostileKind.ManyBundles, "ANDROID.manifest", $"The main manifest lists {HostileAdsServer.ManyBundlesCount} bundles, more than {AssetsDownloader.MaximumBundles}; it is refused." },
        { HostileKind.RedirectToFile, "ANDROID.manifest", "Refused a redirect to file: only http and https are followed (file:///etc/passwd)" },
        { HostileKind.Silent, "ANDROID.manifest", "Request timeout: no answer within 1 s" },
        { HostileKind.Trickle, "ANDROID.manifest", "Request timeout: not complete within 2 s" },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void Each_attack_fails_its_request_with_a_logged_reason_keeps_nothing_and_is_tried_again(HostileKind kind, string attacked, string reason)
    {
        using var hostile = new HostileAdsServer(kind);
        StartRuntime();
        var downloader = AssetsDownloader.Instance!;
        // A silent server runs into the 1 s limit for a first answer. A trickling one does answer,
        // so only the 2 s limit for the whole request stops it. Both are set before AddLoader so
        // that the first request already obeys them.
        downloader.answerTimeout = 1;
        downloader.requestTimeout = 2;
        var loader = AddLoader(hostile.BaseUrl);

        Assert.True(StepUntil(() => hostile.RequestsEndingWith(attacked) >= 2, timeoutSeconds: 30));

        Assert.True(Logs.Contains(reason, LogLevel.Warning), string.Join("\n", Logs.Messages(LogLevel.Warning)));
        Assert.False(loader.mainReady);
        var kept = Directory.GetFiles(Cache).Select(Path.GetFileName).ToArray();
        if (kind == HostileKind.GzipBundle)
        {
            // The honest main manifest is kept; of the bomb, at most the part of the attempt still running.
            Assert.Equal(new[] { "ANDROID.manifest" }, kept.Where(f => f != "mainframe.part"));
            Assert.True(loader.downDatas.Find("mainframe")!.shouldUpdate);
        }
        else
        {
            Assert.Empty(kept);
            // Equal counts mean that no other path was requested: a refused main manifest yields
            // no bundles to ask for.
            Assert.Equal(hostile.RequestCount, hostile.RequestsEndingWith("ANDROID.manifest"));
        }
        // Refusals are logged as warnings, since the game carries on without the content.
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_video_that_expands_past_its_bound_is_not_kept_and_is_asked_for_again()
    {
        using var hostile = new HostileAdsServer(HostileKind.GzipBundle);
        StartRuntime();
        // No loader takes part here, so the test names the cache directory and creates it itself.
        AssetsDownloader.Instance!.SetDirectoryCache = "1";
        Directory.CreateDirectory(Cache);
        var item = new SceneObject("Item", rectTransform: true);
        item.Transform.SetParent(Canvas.Transform, false);
        var resources = item.AddComponent<VideoPlayerResources>();
        resources.files = ["clip.mp4"];
        resources.Link = hostile.BaseUrl + "ANDROID/1/";

        // Setting this to true starts the fetch, so files and Link have to be in place before it.
        resources.VersionDifference = true;
        // Waiting for started to drop as well means that the cache is looked at when no pass is
        // running.
        Assert.True(StepUntil(() => hostile.RequestsEndingWith("/clip.mp4") >= 2 && !resources.started, timeoutSeconds: 30));

        Assert.True(Logs.Contains("Couldn't load file " + hostile.BaseUrl + "ANDROID/1/clip.mp4", LogLevel.Warning));
        Assert.True(Logs.Contains($"holds more than the limit of {AssetsResources.MaximumFileBytes} bytes", LogLevel.Warning));
        Assert.DoesNotContain("clip.mp4", Directory.GetFiles(Cache).Select(Path.GetFileName));
        // The flag stays set after the failures, so the item still counts its file as missing.
        Assert.True(resources.mustRedownload);
    }

    [Fact]
    public void A_manifest_listing_the_most_bundles_allowed_is_read_and_one_more_refuses_it()
    {
        var text = System.Text.Encoding.UTF8.GetString(HostileAdsServer.MainManifest(AssetsDownloader.MaximumBundles));

        Assert.Equal(AssetsDownloader.MaximumBundles, AssetsDownloader.LoadManifest(text).datas.Length);
        // The limit itself is allowed and one more is not. The whole manifest is then refused,
        // with version -1 and no entries, and is not cut down to the first allowed ones.
        var over = AssetsDownloader.LoadManifest(System.Text.Encoding.UTF8.GetString(HostileAdsServer.MainManifest(AssetsDownloader.MaximumBundles + 1)));
        Assert.Equal((-1, 0), (over.version, over.datas.Length));
    }
}
