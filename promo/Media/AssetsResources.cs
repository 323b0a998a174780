using System.Collections;
using Quillfern.Host;

namespace Quillfern.Adlark;

/// <summary>
/// Extra files of a promoted item (typically its video), fetched from <see cref="link"/> into the
/// downloader's cache directory and fetched again when the item's bundle changed.
/// </summary>
public class AssetsResources : Behaviour
{
    /// <summary>The most bytes one file (a video) may hold; a constant, since items come from the server.</summary>
    public const long MaximumFileBytes = 64L << 20;

    public string[] files = Array.Empty<string>();

    [NonSerialized]
    public string link = string.Empty;

    public EventList onReload = new();
    public EventList onLoad = new();

    [NonSerialized]
    public bool loaded;

    [NonSerialized]
    public bool mustRedownload = true;

    [NonSerialized]
    public bool started;

    public string[] Files => files;

    public string Link
    {
        set => link = value ?? string.Empty;
    }

    /// <summary>True: the bundle changed, so the files are deleted and fetched again; false: they load from the cache.</summary>
    public bool VersionDifference
    {
        set
        {
            mustRedownload = value;
            if (value)
                Redownload();
            else
                Load();
        }
    }

    /// <summary>The downloader's cache directory, or null without a downloader.</summary>
    protected static string? CachePath => AssetsDownloader.Instance?.GetCachePath;

    protected override void OnEnable()
    {
        if (mustRedownload)
            StartSequence(DownloadPass());
    }

    public virtual void Redownload()
    {
        loaded = false;
        mustRedownload = true;
        onReload.Invoke();
        var cache = CachePath;
        if (cache is not null)
        {
            foreach (var name in files)
            {
                if (!IsPlainName(name, cache))
                    continue;
                try
                {
                    File.Delete(cache + name);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Runtime.Log.Warning($"Cannot delete {cache + name}: {e.Message}");
                }
            }
        }
        if (IsActiveAndEnabled)
            StartSequence(DownloadPass());
    }

    public virtual void Load()
    {
        loaded = true;
        onLoad.Invoke();
    }

    /// <summary>Whether a file name of this item may be used in the cache; others are logged and skipped.</summary>
    protected bool IsPlainName(string name, string cache)
    {
        if (CacheNames.IsPlain(name, cache))
            return true;
        Runtime.Log.Warning($"Refused the file name \"{name}\" of {SceneObject.Name}: it is not a plain file name.");
        return false;
    }

    private IEnumerator DownloadPass()
    {
        if (started)
            yield break;
        // Marked before the frame's wait, so a second pass asked for in the same frame is dropped too.
        started = true;
        yield return null;
        var cache = CachePath;
        foreach (var name in files)
        {
            if (cache is null || !IsPlainName(name, cache))
                continue;
            var address = link + name;
            // The file streams into the cache; a failed or oversized one leaves nothing there.
            var downloader = AssetsDownloader.Instance;
            if (downloader is null)
                break;
            var request = downloader.NewRequest(address, MaximumFileBytes, targetFile: cache + name);
            while (!request.IsDone)
                yield return null;
            if (request.Error is null)
            {
                mustRedownload = false;
            }
            else
            {
                Runtime.Log.Warning("Couldn't load file " + Uri.UnescapeDataString(address));
                Runtime.Log.Warning(request.Error);
            }
            request.Dispose();
        }
        started = false;
        Load();
    }
}
