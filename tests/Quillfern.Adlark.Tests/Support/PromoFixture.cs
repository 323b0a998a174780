using System.Collections.Concurrent;
using Quillfern.AdsServer;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Adlark.Tests;

/// <summary>
/// A real ads server on 127.0.0.1 serving <see cref="Sample"/>, and runs of the game against it: each run
/// is a fresh headless runtime on the same data directory (so the cache carries over), with a canvas and an
/// ad loader. The fixture sees every request the server answers.
/// </summary>
public abstract class PromoFixture : HeadlessTestHost
{
    private readonly ConcurrentQueue<string> _requests = new();

    protected PromoFixture(SamplePromotion? sample = null) : base(seed: 7, startOnFirstUse: true)
    {
        ContentTypes.Register(typeof(AdsAssetsLoader).Assembly);
        ContentTypes.Register(typeof(SequenceHolder).Assembly);
        Sample = sample ?? SamplePromotion.Standard();
        Sample.Publish();
        Options.UrlOpener = Opener;
        Options.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Server = AdsFileServer.StartAsync(Sample.Server, 0).GetAwaiter().GetResult();
        Server.RequestReceived += (method, path, status) => _requests.Enqueue(path);
    }

    protected SamplePromotion Sample { get; }

    protected AdsFileServer Server { get; }

    protected string Cache => Path.Combine(DataDir, "Assets", "1");

    /// <summary>Every request path the server saw, as sent, in arrival order.</summary>
    protected List<string> Requests => _requests.ToList();

    protected int RequestsFor(string path) => Requests.Count(p => AdsFileServer.Collapse(p) == path);

    protected void ClearRequests() => _requests.Clear();

    /// <summary>
    /// Ends any previous run (as a killed process: only what the game wrote itself carries over) and starts a
    /// fresh runtime on the same data directory, with a log of its own.
    /// </summary>
    protected void StartRuntime(NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork, string? contentRoot = null)
        => Restart(options =>
        {
            options.ContentRoot = contentRoot;
            options.Reachability = reachability;
        }, quit: false, freshLog: true);

    /// <summary>Every run gets an event system and a canvas with a place for the stamp.</summary>
    protected override void OnStarted()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Canvas = new SceneObject("Canvas", rectTransform: true);
        Canvas.AddComponent<Canvas>();
        StampPlace = new SceneObject("StampPlace", rectTransform: true);
        StampPlace.Transform.SetParent(Canvas.Transform, false);
    }

    protected SceneObject Canvas { get; private set; } = null!;

    protected RecordingUrlOpener Opener { get; } = new();

    protected SceneObject StampPlace { get; private set; } = null!;

    /// <summary>A run: a fresh runtime and an ad loader for <paramref name="baseUrl"/> (the server by default).</summary>
    protected AdsAssetsLoader StartRun(string? baseUrl = null, NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork, string? contentRoot = null)
    {
        StartRuntime(reachability, contentRoot);
        return AddLoader(baseUrl ?? Server.BaseUrl);
    }

    /// <summary>An ad loader on the canvas for <paramref name="baseUrl"/>; it starts its download at once.</summary>
    protected AdsAssetsLoader AddLoader(string baseUrl)
    {
        var holder = new SceneObject("Promotion", rectTransform: true);
        holder.SetActive(false);
        holder.Transform.SetParent(Canvas.Transform, false);
        var loader = holder.AddComponent<AdsAssetsLoader>();
        loader.link = baseUrl;
        loader.timbrePlace = StampPlace.Transform;
        holder.SetActive(true);
        return loader;
    }

    /// <summary>Steps until the condition holds; gives up on real time. Downloads run on workers, so each frame gives them a moment.</summary>
    protected bool StepUntil(Func<bool> condition, double timeoutSeconds = 20, float deltaTime = Frame)
        => StepUntil(condition, timeoutSeconds, deltaTime, withWorker: true);

    /// <summary>Steps until nothing is downloading any more (and a few frames beyond).</summary>
    protected void Settle(double timeoutSeconds = 20)
    {
        Assert.True(StepUntil(() => WebRequestSystem.For(Runtime).ActiveCount == 0 && AssetsDownloader.Instance!.currDown.Count == 0, timeoutSeconds));
        Step(5);
    }

    /// <summary>The items under the main frame's list, in sibling order, by name.</summary>
    protected static string[] ItemNames(AdsAssetsLoader loader)
        => loader.comp!.Transform.Children.Select(c => c.SceneObject.Name).ToArray();

    protected override void Release()
    {
        if (Environment.GetEnvironmentVariable("PROMO_DEBUG") is { } dump)
            File.AppendAllLines(dump, Logs.Entries.Select(e => e.Level + " " + e.Message).Append("---- requests").Concat(Requests).Append("===="));
    }

    public override void Dispose()
    {
        base.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Sample.Dispose();
    }
}
