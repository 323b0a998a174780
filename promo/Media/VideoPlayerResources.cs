using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Adlark;

/// <summary>
/// Remote resources whose ".mp4" file becomes the source of the item's video player. While the video stays
/// missing it asks for at most <see cref="MaxPassesWithoutVideo"/> passes in a row, then waits until it is enabled again.
/// </summary>
public class VideoPlayerResources : AssetsResources
{
    public const int MaxPassesWithoutVideo = 3;

    [NonSerialized]
    public VideoPlayer? vp;

    [NonSerialized]
    public bool init;

    private int _passesWithoutVideo;

    protected override void OnEnable()
    {
        _passesWithoutVideo = 0;
        base.OnEnable();
    }

    public override void Load()
    {
        if (!init)
        {
            vp = GameActions.GetComponentHierarchy<VideoPlayer>(this);
            init = true;
        }
        var cache = CachePath;
        if (cache is not null)
        {
            foreach (var name in files)
            {
                if (!name.Contains(".mp4", StringComparison.OrdinalIgnoreCase) || !CacheNames.IsPlain(name, cache) || !File.Exists(cache + name))
                    continue;
                if (vp is not null)
                    vp.Url = AssetsDownloader.FileAddress(cache + name);
                _passesWithoutVideo = 0;
                base.Load();
                return;
            }
        }
        // Each load without the video ends a pass (or finds the cache empty); the bound counts those.
        if (++_passesWithoutVideo < MaxPassesWithoutVideo)
            Redownload();
        base.Load();
    }
}
