using System.Collections;
using System.Globalization;
using Quillfern.Host;
using Quillfern.Tools;
using HostWaitUntil = Quillfern.Host.WaitUntil;

namespace Quillfern.Adlark;

/// <summary>
/// Shows the cross-promotion in a scene: it asks the downloader for the main manifest and every bundle it
/// lists, makes the "mainframe" bundle the (hidden) main frame, the "timbre" bundle the stamp under
/// <see cref="timbrePlace"/>, and every other bundle an item of the main frame's list, in value order.
/// Items that arrive before the main frame wait in <see cref="queue"/>.
/// </summary>
public class AdsAssetsLoader : Behaviour, IStampProvider
{
    /// <summary>The ads server's base address; empty takes the project setting. At creation, the content root.</summary>
    public string link = string.Empty;
    public string mainBundleName = "mainframe";
    public string timbreName = "timbre";
    public Transform? timbrePlace;

    [NonSerialized]
    public SceneObject? main;

    [NonSerialized]
    public VerticalLayoutExpand? comp;

    /// <summary>
    /// Kept in order of arrival; the order on screen is the sibling order that PlaceInOrder sets.
    /// </summary>
    [NonSerialized]
    public List<SceneObject> content = new();

    [NonSerialized]
    public Queue<AssetsDownloader.BundleDatas> queue = new();

    [NonSerialized]
    public StampAds? stamp;

    [NonSerialized]
    public AssetsDownloader.DownloadDatas downDatas = new();

    [NonSerialized]
    public string mainManifest = string.Empty;

    [NonSerialized]
    public bool mainReady;

    [NonSerialized]
    public bool stampReady;

    private AssetsDownloader? _downloader;
    private Action<string, AssetsDownloader.DownloadDatas>? _onCompleted;
    private Action<string, AssetsDownloader.DownloadDatas>? _onFailed;
    /// <summary>
    /// Once true, enabling the component again no longer starts the wait; by then mainReady is set
    /// and CompletPart places new items directly.
    /// </summary>
    private bool _queueDrained;

    public bool IsReady => mainReady && stampReady;

    SceneObject? IStampProvider.Stamp => HostObject.IsAlive(stamp) ? stamp!.SceneObject : null;

    Transform? IStampProvider.StampPlace
    {
        set => timbrePlace = value;
    }

    protected override void OnCreate()
    {
        queue = new Queue<AssetsDownloader.BundleDatas>();
        content = new List<SceneObject>();
        mainReady = false;
        stampReady = false;
        var runtime = Runtime;

        _downloader = AssetsDownloader.Instance;
        if (_downloader is null)
            return;
        _onCompleted = CompletPart;
        _onFailed = Failed;
        _downloader.downloadPartCompleted += _onCompleted;
        _downloader.downloadFailed += _onFailed;


        var baseUrl = AdsServerAddress.Resolve(runtime, link.Length > 0 ? link : runtime.Project.GetSetting(AdsServerAddress.SETTING_KEY));
        if (baseUrl is null)
            return;
        var platform = PlatformIdentifier.platform.ToString();
        link = baseUrl + "/" + platform + "/" + VersionPub.version.ToString(CultureInfo.InvariantCulture);
        mainManifest = link + "/" + platform + ".manifest";

        _downloader.SetDirectoryCache = VersionPub.version.ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(_downloader.GetCachePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The download cache {_downloader.GetCachePath} cannot be created: {e.Message}");
            return;
        }
        _downloader.DownloadListManifest(mainManifest, downDatas);
    }

    // Sequences run only on a live component, so the wait for the main frame starts here rather than at creation.
    protected override void OnEnable()
    {
        if (!_queueDrained)
            StartSequence(LoadQueueOnceMainIsReady());
    }

    protected override void OnDisable()
    {
        foreach (var bundle in downDatas.datas)
        {
            if (HostObject.IsAlive(bundle.bundle))
                bundle.bundle!.Unload(true);
        }
        // The downloader is kept across scene loads, so handlers left on it would go on being
        // called for this loader.
        if (HostObject.IsAlive(_downloader))
        {
            _downloader!.downloadPartCompleted -= _onCompleted;
            _downloader.downloadFailed -= _onFailed;
        }
    }

    /// <summary>
    /// For a bundle, path is the address of its manifest, not of the bundle file. A name missing
    /// from the manifest is ignored.
    /// </summary>
    public void CompletPart(string path, AssetsDownloader.DownloadDatas datas)
    {
        // A successful main manifest arrives as a new object; later lookups and requests must use
        // its bundle list instead of the empty initial one.
        downDatas = datas;
        if (path == mainManifest)
        {
            foreach (var bundle in datas.datas)
                _downloader?.DownloadBundleManifest(link + "/" + bundle.name + ".manifest", downDatas);
        }
        else if (datas.Find(BundleNameOf(path)) is { } bundle)
        {
            if (bundle.name == mainBundleName)
                BuildMainFrame(bundle);
            else if (bundle.name == timbreName)
                BuildStamp(bundle);
            else if (mainReady)
                LoadAsset(bundle);
            else
                queue.Enqueue(bundle);
        }
        // Checked after every part because frame and stamp can arrive in either order. StampAds
        // starts listening for presses only once mainFrame is set.
        if (mainReady && stampReady && HostObject.IsAlive(stamp) && !HostObject.IsAlive(stamp!.mainFrame))
            stamp.mainFrame = main;
    }

    public void Failed(string path, AssetsDownloader.DownloadDatas datas)
    {
        var bundle = path == mainManifest ? null : downDatas.Find(BundleNameOf(path));
        if (bundle is not null)
        {
            // The next attempt goes to the server even when the cache would do.
            bundle.shouldUpdate = true;
            // The downloader raises tries only on attempts that go to the server, which
            // shouldUpdate now forces. A failed cache read at 0 tries is thus followed by up to 20
            // server attempts, and the failure that brings tries to 20 ends them.
            if (bundle.tries < AssetsDownloader.maxTries)
                _downloader?.DownloadBundleManifest(path, downDatas);
            return;
        }
        if (path != mainManifest)
            return;
        if (datas.tries < AssetsDownloader.maxTries)
            SequenceHolder.HoldSequence(GameActions.Timer(AssetsDownloader.delayTries, () => RetryMainManifest(path)));
        // A list that already names bundles is handled like a completed one, so they are requested
        // without waiting for the retry.
        if (datas.datas.Length > 0)
            CompletPart(path, datas);
    }

    /// <summary>Places an item under the list and keeps the items in ascending order of value.</summary>
    public void LoadAsset(AssetsDownloader.BundleDatas bundle)
    {
        var parent = HostObject.IsAlive(comp) ? comp!.Transform : main?.Transform;
        var item = Instantiate(bundle, parent);
        if (item is null)
            return;
        // The name stores the value, and PlaceInOrder parses it back; an item renamed to something
        // other than an integer drops out of the ordering.
        item.Name = bundle.value.ToString(CultureInfo.InvariantCulture);
        item.SetActive(true);
        if (GameActions.GetComponentHierarchy<AssetsResources>(item) is { } resources)
        {
            resources.Link = link + "/";
            // A bundle read from the cache has equal versions. One updated from 2 to 3 differs, as
            // does a first download, whose oldVersion is still 0.
            resources.VersionDifference = bundle.oldVersion != bundle.version;
        }
        content.Add(item);
        PlaceInOrder(item, bundle.value);
    }

    /// <summary>
    /// Compares the new item with each placed one and moves whichever stands on the wrong side.
    /// With 10 at index 0, 30 at 1 and a new 20 at 2, the 10 changes nothing and the 30 sends the
    /// 20 to index 1. Equal values are left as they stand.
    /// </summary>
    private void PlaceInOrder(SceneObject item, int value)
    {
        var x = item.Transform;
        foreach (var other in content)
        {
            if (!HostObject.IsAlive(other) || ReferenceEquals(other, item)
                || !int.TryParse(other.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var otherValue))
                continue;
            var y = other.Transform;
            if (value < otherValue && y.SiblingIndex < x.SiblingIndex)
                x.SiblingIndex = y.SiblingIndex;
            else if (otherValue < value && x.SiblingIndex < y.SiblingIndex)
                y.SiblingIndex = x.SiblingIndex;
        }
    }

    private void BuildMainFrame(AssetsDownloader.BundleDatas bundle)
    {
        var frame = Instantiate(bundle, Transform);
        if (frame is null)
            return;
        main = frame;
        frame.SetActive(false);
        if (GameActions.GetComponentHierarchy<ReturnHome>(frame) is { } home)
            home.root = frame;
        comp = GameActions.GetComponentHierarchy<VerticalLayoutExpand>(frame);
        // Set only after main and comp, which LoadAsset uses to choose the parent. If the frame
        // could not be built this stays false and items keep waiting.
        mainReady = true;
    }

    private void BuildStamp(AssetsDownloader.BundleDatas bundle)
    {
        if (!HostObject.IsAlive(timbrePlace))
        {
            Runtime.Log.Warning($"The stamp of bundle {bundle.name} has no place in {Name}.");
            return;
        }
        var badge = Instantiate(bundle, timbrePlace);
        if (badge is null)
            return;
        stamp = badge.GetComponent<StampAds>() ?? badge.AddComponent<StampAds>();
        badge.SetActive(true);
        stampReady = true;
    }

    /// <summary>A copy of the bundle's main template, or null (logged) when the bundle holds what downloaded content may not.</summary>
    private static SceneObject? Instantiate(AssetsDownloader.BundleDatas bundle, Transform? parent)
    {
        var log = HostRuntime.Current.Log;
        // mainAssetTemplate is the first asset whose name contains ".prefab", and stays null when
        // the bundle has none.
        if (!HostObject.IsAlive(bundle.bundle) || bundle.mainAssetTemplate is null)
        {
            log.Error($"The promotion bundle {bundle.name} has no object template.");
            return null;
        }
        var problem = DownloadedContentRules.Check(bundle.bundle!);
        var template = problem is null ? bundle.bundle!.LoadAsset<ObjectTemplate>(bundle.mainAssetTemplate) : null;
        if (problem is null && template is null)
            problem = $"its main asset {bundle.mainAssetTemplate} is not an object template.";
        // Reached with a null problem only if the template loaded, so the component check never
        // sees a null template; an earlier problem is kept as the reason.
        problem ??= DownloadedContentRules.Check(template!);
        if (problem is not null)
        {
            log.Error($"The promotion bundle {bundle.name} is not shown: {problem}");
            return null;
        }
        return template!.Instantiate(parent, keepWorldPlacement: false);
    }

    private IEnumerator LoadQueueOnceMainIsReady()
    {
        yield return new HostWaitUntil(() => mainReady);
        // Items completed between mainReady and this step were placed directly; overtaking the
        // queue is harmless because position depends on value, not arrival.
        while (queue.Count > 0)
            LoadAsset(queue.Dequeue());
        _queueDrained = true;
    }

    /// <summary>
    /// Runs after a delay, during which the loader or the downloader may have been destroyed, so
    /// both are checked again.
    /// </summary>
    private void RetryMainManifest(string path)
    {
        if (HostObject.IsAlive(this) && HostObject.IsAlive(_downloader))
            _downloader!.DownloadListManifest(path, downDatas);
    }

    /// <summary>
    /// Drops the query and only the last extension: "a/b.c.manifest?x=1" gives "b.c".
    /// </summary>
    private static string BundleNameOf(string path) => Path.GetFileNameWithoutExtension(AssetsDownloader.FileNameOf(path));
}
