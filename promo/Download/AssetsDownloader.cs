using System.Collections;
using System.Globalization;
using System.Text;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Adlark;

/// <summary>
/// Fetches a main manifest and the bundles it lists, keeps them in a cache directory with their versions,
/// loads them from there when nothing changed, and reports each finished or failed part through two events.
/// It never retries by itself: the caller decides (see <see cref="maxTries"/>, <see cref="delayTries"/>).
/// </summary>
public sealed partial class AssetsDownloader : ComponentSingleton<AssetsDownloader>
{
    public const int maxTries = 20;
    public const float delayTries = 2f;
    public const int manifestHeader = 4;
    public const int bundleInfosSize = 4;

    /// <summary>The most bytes a main or bundle manifest may hold.</summary>
    public const long MaximumManifestBytes = 2L << 20;

    /// <summary>The most bundles one main manifest may list; a longer list refuses the whole manifest.</summary>
    public const int MaximumBundles = 100;

    private const int VersionLabelLength = 21;

    /// <summary>The cache directory's name; at creation, the absolute cache root ending in "/".</summary>
    public string assetsCachePath = "Assets";

    /// <summary>The sub-directory of the cache root in use.</summary>
    public string dirCache = string.Empty;

    /// <summary>Days without access after which a cached file goes.</summary>
    public int cacheCleanTime = 7;

    /// <summary>Seconds a connection to the ads server may take to stand.</summary>
    public int connectTimeout = 10;

    /// <summary>Seconds from a request's start until the server's answer begins.</summary>
    public int answerTimeout = 20;

    /// <summary>Seconds a whole request may take.</summary>
    public int requestTimeout = 120;

    public List<string> currDown = new();

    /// <summary>A main manifest or a bundle is ready: (address, data).</summary>
    public event Action<string, DownloadDatas>? downloadPartCompleted;

    /// <summary>A download failed: (address, data).</summary>
    public event Action<string, DownloadDatas>? downloadFailed;

    public string GetCachePath => assetsCachePath + dirCache + "/";

    public string SetDirectoryCache
    {
        set => dirCache = value ?? string.Empty;
    }

    // ---- Creation ----

    protected override void OnCreate()
    {
        var runtime = Runtime;
        assetsCachePath = runtime.Data.Path.Replace('\\', '/').TrimEnd('/') + "/" + assetsCachePath + "/";
        try
        {
            Directory.CreateDirectory(assetsCachePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"The download cache {assetsCachePath} cannot be created: {e.Message}");
            return;
        }
        if (runtime.Device.InternetReachability != NetworkReachability.NotReachable)
            CacheClean(GetCachePath);
    }

    protected override void Init() => Runtime.Scenes.KeepAcrossLoads(SceneObject);

    // ---- Starting downloads ----

    public void DownloadListManifest(string pathMainManifest, DownloadDatas? datas) => StartSequence(DownloadMainManifest(pathMainManifest, datas));

    public void DownloadBundleManifest(string pathManifest, DownloadDatas datas) => StartSequence(DownloadAssetBundle(pathManifest, datas));

    /// <summary>A request to the ads server (or the cache) with this downloader's timeouts and the caller's limit.</summary>
    public WebRequest NewRequest(string address, long maximumBytes, bool assetBundle = false, string? targetFile = null)
    {
        var request = assetBundle ? WebRequest.GetAssetBundle(address) : WebRequest.Get(address);
        request.ConnectTimeout = connectTimeout;
        request.FirstByteTimeout = answerTimeout;
        request.Timeout = requestTimeout;
        request.MaximumBytes = maximumBytes;
        request.TargetFile = targetFile;
        return request;
    }

    // ---- Cache cleaning ----

    /// <summary>Deletes, depth first, every file not accessed for <see cref="cacheCleanTime"/> days. Directories stay.</summary>
    public void CacheClean(string basePath)
    {
        if (!Directory.Exists(basePath))
            return;
        try
        {
            foreach (var directory in Directory.GetDirectories(basePath))
            {
                // A link could lead out of the cache: only real sub-directories are cleaned.
                if (new DirectoryInfo(directory).LinkTarget is null)
                    CacheClean(directory);
            }
            var now = DateTime.UtcNow;
            foreach (var file in Directory.GetFiles(basePath))
            {
                if ((now - File.GetLastAccessTimeUtc(file)).TotalDays > cacheCleanTime)
                    File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"The download cache {basePath} could not be cleaned: {e.Message}");
        }
    }

    // ---- Versions ----

    /// <summary>-1 for an empty or unreadable line, else the integer after the 21-character label.</summary>
    public static int GetVersion(string manifestLine)
    {
        if (string.IsNullOrEmpty(manifestLine) || manifestLine.Length <= VersionLabelLength)
            return -1;
        return int.TryParse(manifestLine.AsSpan(VersionLabelLength).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var version)
            ? version
            : -1;
    }

    public static int GetVersionText(string manifestText) => GetVersion(FirstLine(manifestText));

    public static int GetVersionFile(string manifestPath) => File.Exists(manifestPath) ? GetVersionText(FileHandler.ReadFile(manifestPath)) : -1;

    /// <summary>Whether the downloaded manifest is newer than the cached file of that name (a missing file is -1).</summary>
    public bool DownManifestNewer(string textNewFile, string filename) => GetVersionText(textNewFile) > GetVersionFile(GetCachePath + filename);

    // ---- Main manifests ----

    /// <summary>The manifest's version and bundle blocks; an empty manifest of version -1 when anything in it is missing or malformed.</summary>
    public static DownloadDatas LoadManifest(string manifestText)
    {
        if (string.IsNullOrEmpty(manifestText))
            return Empty();
        if (CountBundles(manifestText) > MaximumBundles)
            return Empty();
        var lines = manifestText.Split('\n');
        var version = GetVersion(lines[0]);
        if (version < 0)
            return Empty();
        var count = Math.Max(0, (lines.Length - manifestHeader) / bundleInfosSize);
        var bundles = new BundleDatas[count];
        for (var first = manifestHeader; first < lines.Length - 2; first += bundleInfosSize)
        {
            var k = (first - manifestHeader) / bundleInfosSize;
            if (k >= count || first + 3 >= lines.Length)
                return Empty();
            var name = FieldOf(lines[first + 1]);
            var valueText = FieldOf(lines[first + 3]);
            if (name is null || valueText is null
                || !int.TryParse(valueText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                return Empty();
            bundles[k] = new BundleDatas { name = name, value = value };
        }
        for (var i = 0; i < bundles.Length; i++)
        {
            if (bundles[i] is null)
                return Empty();
        }
        return new DownloadDatas { version = version, datas = bundles };
    }

    /// <summary>How many bundle blocks a main manifest's lines make room for, counted without splitting it.</summary>
    public static int CountBundles(string manifestText)
    {
        var lines = manifestText.AsSpan().Count('\n') + 1;
        return Math.Max(0, (lines - manifestHeader) / bundleInfosSize);
    }

    public IEnumerator DownloadMainManifest(string manifestMainPath, DownloadDatas? downDatas)
    {
        if (currDown.Contains(manifestMainPath))
            yield break;
        currDown.Add(manifestMainPath);
        var log = Runtime.Log;
        var file = FileNameOf(manifestMainPath);
        var cache = GetCachePath;

        var request = NewRequest(manifestMainPath, MaximumManifestBytes);
        while (!request.IsDone)
            yield return null;

        var error = request.Error;
        var text = error is null ? request.Text : string.Empty;
        if (error is null && text.Length == 0)
            error = "The main manifest is empty.";
        if (error is null && CountBundles(text) is var listed and > MaximumBundles)
            error = $"The main manifest lists {listed} bundles, more than {MaximumBundles}; it is refused.";
        if (error is null && !CacheNames.IsPlain(file, cache))
            error = $"\"{file}\" is not a plain file name for the cache.";

        if (error is null)
        {
            var manifest = LoadManifest(text);
            RefuseUnsafeNames(manifest, manifestMainPath, cache);
            manifest.shouldUpdate = DownManifestNewer(text, file);
            if (manifest.shouldUpdate)
                ReplaceCachedMainManifest(manifest, cache, file, request.Bytes);
            request.Dispose();
            currDown.Remove(manifestMainPath);
            Raise(downloadPartCompleted, manifestMainPath, manifest);
            yield break;
        }

        request.Dispose();
        log.Warning(error + " " + manifestMainPath);
        currDown.Remove(manifestMainPath);
        DownloadDatas reported;
        if (downDatas is not null)
        {
            downDatas.tries++;
            reported = downDatas;
        }
        else
        {
            reported = CacheNames.IsPlain(file, cache) ? LoadManifest(FileHandler.ReadFile(cache + file)) : Empty();
            RefuseUnsafeNames(reported, cache + file, cache);
        }
        Raise(downloadFailed, manifestMainPath, reported);
    }

    // ---- Bundles ----

    public IEnumerator DownloadAssetBundle(string manifestPath, DownloadDatas downDatas)
    {
        if (currDown.Contains(manifestPath))
            yield break;
        currDown.Add(manifestPath);
        var log = Runtime.Log;
        var name = Path.GetFileNameWithoutExtension(FileNameOf(manifestPath));
        var bundle = downDatas?.Find(name);
        var cache = GetCachePath;
        if (bundle is null || !CacheNames.IsPlain(name, cache))
        {
            if (bundle is not null)
                log.Warning($"Refused the bundle name \"{name}\" of {manifestPath}: it is not a plain file name.");
            currDown.Remove(manifestPath);
            yield break;
        }

        var fresh = false;
        byte[] manifestBytes = Array.Empty<byte>();
        if (downDatas!.shouldUpdate || bundle.shouldUpdate)
        {
            bundle.tries++;
            var manifestRequest = NewRequest(manifestPath, MaximumManifestBytes);
            while (!manifestRequest.IsDone)
                yield return null;
            if (manifestRequest.Error is { } manifestError)
            {
                manifestRequest.Dispose();
                Fail(manifestPath, manifestPath, manifestError, downDatas);
                yield break;
            }
            manifestBytes = manifestRequest.Bytes;
            var manifestText = manifestRequest.Text;
            manifestRequest.Dispose();
            // A forced bundle skips the comparison.
            if (!bundle.shouldUpdate)
                bundle.shouldUpdate = DownManifestNewer(manifestText, name + ".manifest");
            fresh = bundle.shouldUpdate;
        }

        if (fresh)
        {
            var manifestFile = cache + name + ".manifest";
            if (File.Exists(manifestFile))
                bundle.oldVersion = GetVersionFile(manifestFile);
            var address = DirectoryAddress(manifestPath) + name;
            // The bundle streams into the cache and replaces the old copy only once it is complete.
            var bundleRequest = NewRequest(address, BundleLimits.MaximumBundleBytes, assetBundle: true, targetFile: cache + name);
            while (!bundleRequest.IsDone)
                yield return null;
            if (bundleRequest.Error is { } bundleError)
            {
                bundleRequest.Dispose();
                // The cached copy is older than the server's: without it the next run fetches the new one.
                DeleteCached(cache, name);
                Fail(address, manifestPath, bundleError, downDatas);
                yield break;
            }
            try
            {
                // The manifest goes in only once its bundle is stored: a cache never claims a version it does not hold.
                FileHandler.WriteFile(manifestFile, manifestBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                bundleRequest.AssetBundle?.Unload(true);
                bundleRequest.Dispose();
                DeleteCached(cache, name);
                Fail(cache + name, manifestPath, "The bundle cannot be stored: " + e.Message, downDatas);
                yield break;
            }
            SetDataBundle(bundle, cache + name, bundleRequest.AssetBundle);
            bundleRequest.Dispose();
            currDown.Remove(manifestPath);
            Raise(downloadPartCompleted, manifestPath, downDatas);
            yield break;
        }

        var cacheRequest = NewRequest(FileAddress(cache + name), BundleLimits.MaximumBundleBytes, assetBundle: true);
        while (!cacheRequest.IsDone)
            yield return null;
        if (cacheRequest.Error is { } cacheError)
        {
            cacheRequest.Dispose();
            Fail(manifestPath, manifestPath, cacheError, downDatas);
            yield break;
        }
        SetDataBundle(bundle, cache + name, cacheRequest.AssetBundle);
        bundle.oldVersion = bundle.version;
        cacheRequest.Dispose();
        Touch(cache + name);
        Raise(downloadPartCompleted, manifestPath, downDatas);
        currDown.Remove(manifestPath);
    }

    /// <summary>Fills in a loaded bundle: its version from the stored manifest and its first template as the main one.</summary>
    public static void SetDataBundle(BundleDatas datas, string pathFile, AssetBundle? bundle)
    {
        datas.bundle = bundle;
        datas.isDone = true;
        datas.version = GetVersionFile(pathFile + ".manifest");
        if (bundle is null)
            return;
        foreach (var asset in bundle.GetAllAssetNames())
        {
            if (asset.Contains(".prefab", StringComparison.Ordinal))
            {
                datas.mainAssetTemplate = asset;
                return;
            }
        }
    }

    // ---- Addresses ----

    /// <summary>
    /// The directory of an address with a final "/": "\" becomes "/" and runs of "/" collapse to one after
    /// the scheme's "://", which stays as written (so "file:///" keeps its empty host).
    /// </summary>
    public static string DirectoryAddress(string address)
    {
        var cut = Math.Max(address.LastIndexOf('/'), address.LastIndexOf('\\'));
        var directory = (cut >= 0 ? address[..cut] : string.Empty).Replace('\\', '/');
        var scheme = directory.IndexOf("://", StringComparison.Ordinal);
        var prefix = scheme >= 0 ? directory[..(scheme + 3)] : string.Empty;
        var rest = scheme >= 0 ? directory[(scheme + 3)..] : directory;
        var collapsed = new StringBuilder(prefix, directory.Length + 1);
        for (var i = 0; i < rest.Length; i++)
        {
            if (rest[i] == '/' && collapsed.Length > prefix.Length && collapsed[^1] == '/')
                continue;
            collapsed.Append(rest[i]);
        }
        if (collapsed.Length == 0 || collapsed[^1] != '/')
            collapsed.Append('/');
        return collapsed.ToString();
    }

    /// <summary>The last part of an address, without its query or fragment.</summary>
    public static string FileNameOf(string address)
    {
        var end = address.IndexOfAny(new[] { '?', '#' });
        var path = end >= 0 ? address[..end] : address;
        var cut = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\'));
        return cut >= 0 ? path[(cut + 1)..] : path;
    }

    /// <summary>A "file://" address for a local path, escaped so blanks and "#" in the data directory survive.</summary>
    public static string FileAddress(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    // ---- Helpers ----

    private static DownloadDatas Empty() => new() { version = -1 };

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }

    /// <summary>The text after a line's first ":" (up to a second one), trimmed; null when there is no ":".</summary>
    private static string? FieldOf(string line)
    {
        var first = line.IndexOf(':');
        if (first < 0)
            return null;
        var second = line.IndexOf(':', first + 1);
        var field = second < 0 ? line[(first + 1)..] : line[(first + 1)..second];
        return field.Trim();
    }

    private static void RefuseUnsafeNames(DownloadDatas manifest, string source, string cache)
    {
        var kept = new List<BundleDatas>(manifest.datas.Length);
        foreach (var bundle in manifest.datas)
        {
            if (CacheNames.IsPlain(bundle.name, cache))
                kept.Add(bundle);
            else
                HostRuntime.Current.Log.Warning($"Refused the bundle name \"{bundle.name}\" of {source}: it is not a plain file name.");
        }
        if (kept.Count != manifest.datas.Length)
            manifest.datas = kept.ToArray();
    }

    private void ReplaceCachedMainManifest(DownloadDatas manifest, string cache, string file, byte[] bytes)
    {
        var cached = LoadManifest(FileHandler.ReadFile(cache + file));
        try
        {
            foreach (var old in cached.datas)
            {
                if (manifest.Find(old.name) is not null || !CacheNames.IsPlain(old.name, cache))
                    continue;
                DeleteCached(cache, old.name);
            }
            FileHandler.WriteFile(cache + file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"The main manifest {cache + file} cannot be stored: {e.Message}");
        }
    }

    private static void DeleteCached(string cache, string name)
    {
        try
        {
            File.Delete(cache + name + ".manifest");
            File.Delete(cache + name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostRuntime.Current.Log.Warning($"The outdated bundle {cache + name} cannot be deleted: {e.Message}");
        }
    }

    private void Fail(string loggedAddress, string manifestPath, string error, DownloadDatas datas)
    {
        var log = Runtime.Log;
        log.Warning(loggedAddress);
        log.Warning(error);
        currDown.Remove(manifestPath);
        Raise(downloadFailed, manifestPath, datas);
    }

    private static void Touch(string file)
    {
        // Mounts without access times would otherwise see a cache in daily use as stale.
        try
        {
            File.SetLastAccessTimeUtc(file, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void Raise(Action<string, DownloadDatas>? handlers, string path, DownloadDatas datas)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string, DownloadDatas>)handler)(path, datas);
            }
            catch (Exception e)
            {
                HostRuntime.Current.Log.Exception(e);
            }
        }
    }
}
