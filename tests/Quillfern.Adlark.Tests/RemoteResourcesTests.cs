/*
 * Follows an item's video from the server into the cache and on to the display that plays it. The
 * constructor makes a real clip and publishes it, StartCache prepares the runtime, the cache
 * directory and the button sprites, and Item then builds a scene object that uses them, so the
 * calls come in that order. A test next puts a file in the cache or leaves it empty and sets
 * VersionDifference: false loads the cached copy, true fetches it anew. The outcome is read from
 * the events, the requests, the cached bytes and the display's state.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Adlark.Tests;

/// <summary>An item's video fetched from the real server into the cache, and the video displays that play it.</summary>
public sealed class RemoteResourcesTests : PromoFixture
{
    private const string Clip = "clip.mp4";

    public RemoteResourcesTests()
    {
        // xUnit creates the class anew for each test, so each one has its own clip. Publish has to
        // follow, because it brings the clip into the content folder that ServerClip points to.
        TestVideo.Make(Path.Combine(Sample.Files, Clip), "orange");
        Sample.Publish();
    }

    private string ServerClip => Path.Combine(Sample.ContentFolder, Clip);

    private string CachedClip => Path.Combine(Cache, Clip);

    [Fact]
    public void An_unchanged_item_loads_its_cached_video_without_a_request()
    {
        StartCache();
        var cached = File.ReadAllBytes(ServerClip);
        // The cached copy is written before the item exists, so the item finds it at its first
        // look.
        File.WriteAllBytes(CachedClip, cached);
        Item("Item", out var resources, out _);
        var loads = 0;
        var reloads = 0;
        resources.onLoad.AddListener(() => loads++);
        resources.onReload.AddListener(() => reloads++);

        resources.Link = ServerLink;
        resources.VersionDifference = false;
        // The load finishes off the frame thread, later on a busy machine: wait for it rather than a fixed number
        // of frames, then step a few more in which nothing else may happen.
        Assert.True(StepUntil(() => resources.loaded, withWorker: true));
        Step(10);

        Assert.Empty(Requests);
        Assert.True(resources.loaded);
        // One load and no reload: with an unchanged version the cached file is used as it is.
        Assert.Equal((1, 0), (loads, reloads));
        Assert.False(resources.mustRedownload);
        // The player is given the address of the cached file and not the server link.
        Assert.Equal(AssetsDownloader.FileAddress(CachedClip), resources.vp!.Url);
        Assert.Equal(cached, File.ReadAllBytes(CachedClip));
    }

    [Fact]
    public void A_changed_item_deletes_its_cached_video_fetches_it_again_and_then_loads()
    {
        StartCache();
        // Three bytes that are no video stand for the outdated file, so the match with the
        // server's clip further down can only come from a new fetch.
        File.WriteAllBytes(CachedClip, new byte[] { 1, 2, 3 });
        Item("Item", out var resources, out _);
        var events = new List<string>();
        // The entry records whether the old file is still there when the event fires.
        // "reload:True" therefore proves that listeners are told before the file is deleted.
        resources.onReload.AddListener(() => events.Add("reload:" + File.Exists(CachedClip)));
        resources.onLoad.AddListener(() => events.Add("load"));

        resources.Link = ServerLink;
        resources.VersionDifference = true;
        Assert.True(StepUntil(() => resources.loaded));

        Assert.Equal(new[] { "reload:True", "load" }, events);
        Assert.Equal(1, RequestsFor("/ANDROID/1/" + Clip));
        Assert.Equal(File.ReadAllBytes(ServerClip), File.ReadAllBytes(CachedClip));
        Assert.False(resources.mustRedownload);
        Assert.Equal(AssetsDownloader.FileAddress(CachedClip), resources.vp!.Url);
    }

    [Fact]
    public void A_video_missing_on_the_server_is_asked_for_at_most_three_passes_in_a_row()
    {
        // The clip is removed from the published folder, so the link stays well formed but the
        // server has nothing to send.
        File.Delete(ServerClip);
        StartCache();
        Item("Item", out var resources, out _);

        resources.Link = ServerLink;
        resources.VersionDifference = true;
        Step(5);
        // started can be false between two passes, so the wait also asks for no active request and
        // for at least three requests made.
        Assert.True(StepUntil(() => !resources.started && WebRequestSystem.For(Runtime).ActiveCount == 0 && RequestsFor("/ANDROID/1/" + Clip) >= 3));
        // A fourth pass would have 120 frames in which to show itself, which turns "at least
        // three" into exactly three.
        Step(120);

        Assert.Equal(3, RequestsFor("/ANDROID/1/" + Clip));
        Assert.True(Logs.Contains("Couldn't load file " + Server.BaseUrl + "ANDROID/1/" + Clip));
        Assert.True(resources.mustRedownload);

        // Enabled again, it tries again.
        resources.SceneObject.SetActive(false);
        resources.SceneObject.SetActive(true);
        Assert.True(StepUntil(() => RequestsFor("/ANDROID/1/" + Clip) > 3));
    }

    [Fact]
    public void Play_before_the_video_is_prepared_starts_it_once_ready_a_second_press_pauses_and_starting_one_hides_the_other()
    {
        StartCache();
        File.WriteAllBytes(CachedClip, File.ReadAllBytes(ServerClip));
        Item("First", out var first, out var firstDisplay);
        Item("Second", out var second, out var secondDisplay);
        first.VersionDifference = false;
        second.VersionDifference = false;

        // The video is not prepared yet, so the wish to play is kept in play and the picture stays
        // fully transparent. Once the player is ready, playback starts without another press and
        // the alpha goes from 0 to 1.
        firstDisplay.ShowAndPlay();
        Assert.False(firstDisplay.ready);
        Assert.True(firstDisplay.play);
        Assert.Equal(0f, firstDisplay.ri!.Color.A);
        Assert.True(StepUntil(() => firstDisplay.vp!.IsPlaying));
        Assert.True(firstDisplay.ready);
        Assert.Equal(1f, firstDisplay.ri.Color.A);
        Assert.Same(firstDisplay.vp!.Texture, firstDisplay.ri.Texture);
        Assert.True(firstDisplay.ri.RaycastTarget);
        // The button shows what a press would do: the pause face while playing and the play face
        // while paused.
        Assert.Same(Pause, firstDisplay.button!.img!.Sprite);

        // Play works as a toggle, so calling it on a running video pauses it.
        firstDisplay.Play();
        Assert.False(firstDisplay.vp.IsPlaying);
        Assert.Same(PlaySprite, firstDisplay.button.img.Sprite);

        secondDisplay.ShowAndPlay();
        Assert.True(StepUntil(() => secondDisplay.vp!.IsPlaying));
        // Starting the second display deactivates the first one, so two videos are not shown
        // together.
        Assert.False(firstDisplay.SceneObject.ActiveSelf);
        Assert.False(firstDisplay.vp.IsPlaying);
        Assert.True(secondDisplay.SceneObject.ActiveInHierarchy);
        Assert.True(Logs.Contains("Loaded with version 1", LogLevel.Info));
    }

    [Fact]
    public void A_resource_file_name_that_is_not_a_plain_name_is_neither_fetched_nor_written()
    {
        StartCache();
        // The cache is Assets/1/, so "../evil.mp4" would end up here.
        var outside = Path.Combine(DataDir, "Assets", "evil.mp4");
        Item("Item", out var resources, out _);
        // The plain name comes last, which shows that a refused name is skipped and the rest of
        // the list is still fetched.
        resources.files = new[] { "../evil.mp4", "/tmp/evil.mp4", Clip };

        resources.VersionDifference = true;
        Assert.True(StepUntil(() => resources.loaded && File.Exists(CachedClip)));

        Assert.Equal(new[] { "/ANDROID/1/" + Clip }, Requests.Select(Quillfern.AdsServer.AdsFileServer.Collapse).ToArray());
        Assert.False(File.Exists(outside));
        Assert.True(Logs.Contains("Refused the file name \"../evil.mp4\" of Item"));
        Assert.True(Logs.Contains("Refused the file name \"/tmp/evil.mp4\" of Item"));
    }

    private string ServerLink => Server.BaseUrl + "ANDROID/1/";

    /// <summary>
    /// Both sprites are null until StartCache has run, and Item hands them to the button.
    /// </summary>
    private Sprite PlaySprite { get; set; } = null!;

    private Sprite Pause { get; set; } = null!;

    /// <summary>A runtime whose downloader caches under Assets/1/.</summary>
    private void StartCache()
    {
        StartRuntime();
        // With no loader in these tests, the cache directory has to be set by hand.
        AssetsDownloader.Instance!.SetDirectoryCache = "1";
        Directory.CreateDirectory(Cache);
        PlaySprite = Sprite.Create(new Texture2D(4, 4, "play"), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        Pause = Sprite.Create(new Texture2D(4, 4, "pause"), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
    }

    /// <summary>An item as the sample's items are built: resources on the root, a hidden video display with its play/pause face.</summary>
    private SceneObject Item(string name, out VideoPlayerResources resources, out VideoPlayerToImage display)
    {
        var item = new SceneObject(name, rectTransform: true);
        // The item stays inactive while it is built, so its components do not come alive before
        // the files, the link and the video child are in place. Switching it on is the last step.
        item.SetActive(false);
        item.Transform.SetParent(Canvas.Transform, false);
        resources = item.AddComponent<VideoPlayerResources>();
        resources.files = new[] { Clip };
        resources.Link = ServerLink;

        var video = new SceneObject("Video", rectTransform: true);
        video.Transform.SetParent(item.Transform, false);
        // The display starts hidden and stays so when the item is switched on, until ShowAndPlay
        // shows it.
        video.SetActive(false);
        // The picture and the player go on the same object before the display, which works on both
        // through ri and vp.
        video.AddComponent<RawImage>();
        video.AddComponent<VideoPlayer>();
        display = video.AddComponent<VideoPlayerToImage>();
        var face = new SceneObject("PlayPause", rectTransform: true);
        face.Transform.SetParent(video.Transform, false);
        face.AddComponent<Image>();
        var button = face.AddComponent<PlayPauseButton>();
        button.playButton = PlaySprite;
        button.pauseButton = Pause;
        item.SetActive(true);
        return item;
    }
}
