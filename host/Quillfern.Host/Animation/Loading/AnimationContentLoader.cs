/*
 * Turns content paths into animation assets and caches them by normalised path. The public load
 * methods meet in the generic Load, which checks the extension, looks in the cache and otherwise
 * parses the YAML with the reader for that kind. Controller and timeline readers call back into
 * LoadReferencedClip for the clips they name, so one load can nest others. For keeps a single
 * loader per runtime, and a lock on each loader guards its cache.
 */
namespace Quillfern.Host;

/// <summary>
/// Loads animator controllers, clips and timelines from the content folder by content path, each file
/// once (a clip used by several controllers is one asset). Paths from files are checked: relative, no
/// "..", and they must stay under the content folder. Safe to call from the workers that prepare scenes.
/// </summary>
public sealed class AnimationContentLoader
{
    public const string ControllerExtension = ".controller.yaml";
    public const string ClipExtension = ".anim.yaml";
    public const string TimelineExtension = ".timeline.yaml";

    /// <summary>
    /// Shared by all runtimes, so two threads asking at once cannot each find no loader and install
    /// their own.
    /// </summary>
    private static readonly Lock s_install = new();

    private readonly string _root;
    /// <summary>
    /// Guards _loaded and is held during the whole read. A controller's reader loads clips through
    /// this same loader on the same thread, which works because Lock can be re-entered by its
    /// holder.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly Dictionary<string, DataAsset> _loaded = new(StringComparer.Ordinal);

    public AnimationContentLoader(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentRoot);
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
    }

    /// <summary>The loader of the runtime's content folder, made on first use.</summary>
    public static AnimationContentLoader For(HostRuntime runtime)
    {
        lock (s_install)
        {
            if (runtime.GetService<AnimationContentLoader>() is { } loader)
                return loader;
            var root = runtime.ContentRoot ?? throw new InvalidOperationException("This runtime has no content folder to load animations from.");
            loader = new AnimationContentLoader(root);
            runtime.SetService(loader);
            return loader;
        }
    }

    /// <summary>True for the file kinds this loader reads.</summary>
    public static bool Handles(string path)
        => path.EndsWith(ControllerExtension, StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(ClipExtension, StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(TimelineExtension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Loads any of the three kinds by its extension.</summary>
    public DataAsset Load(string path)
    {
        if (path.EndsWith(ControllerExtension, StringComparison.OrdinalIgnoreCase))
            return LoadController(path);
        if (path.EndsWith(ClipExtension, StringComparison.OrdinalIgnoreCase))
            return LoadClip(path);
        if (path.EndsWith(TimelineExtension, StringComparison.OrdinalIgnoreCase))
            return LoadTimeline(path);
        throw new ContentException(path, 0, "(file)", $"Not an animation file; expected {ControllerExtension}, {ClipExtension} or {TimelineExtension}.");
    }

    public AnimatorController LoadController(string path)
        => Load(path, ControllerExtension, (root, file) => ControllerReader.Read(root, file, LoadReferencedClip));

    public AnimationClip LoadClip(string path) => Load(path, ClipExtension, ClipReader.Read);

    public TimelineAsset LoadTimeline(string path)
        => Load(path, TimelineExtension, (root, file) => TimelineReader.Read(root, file, LoadReferencedClip));

    /// <summary>
    /// Each file kind passes its own reader, given the YAML root and the normalised path.
    /// Concurrent callers wait for one another, so a file is parsed by the first and taken from the
    /// cache by the rest.
    /// </summary>
    private T Load<T>(string path, string extension, Func<YamlDotNet.RepresentationModel.YamlNode, string, T> read) where T : DataAsset
    {
        var file = ContentPaths.Normalize(path);
        if (!file.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            throw new ContentException(file, 0, "(file)", $"Expected a {extension} file.");
        lock (_lock)
        {
            // The extension was checked above and each one maps to a single asset type, so the
            // cast matches what was stored.
            if (_loaded.TryGetValue(file, out var cached))
                return (T)cached;
            var asset = read(YamlDocument.Read(ContentPaths.ToFullPath(_root, file), file), file);
            asset.AssetPath = file;
            // A clip keeps the name its reader left on it; controllers and timelines are named
            // after their file.
            if (asset is not AnimationClip)
                asset.Name = BaseName(file, extension);
            asset.HostCreate();
            // Stored last, so a failure while reading or in HostCreate leaves nothing in the cache
            // and a later call tries again.
            _loaded[file] = asset;
            return asset;
        }
    }

    /// <summary>"Animations/Curtain/Open.anim.yaml" is named "Open".</summary>
    internal static string BaseName(string file, string extension)
    {
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole
        // string.
        var name = file[(file.LastIndexOf('/') + 1)..];
        return name.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? name[..^extension.Length] : name;
    }

    private AnimationClip LoadReferencedClip(string path, YamlFields at, string key)
    {
        // The referring file, line and key go along so that a bad path is reported where it was
        // written.
        var file = ContentPaths.Normalize(path, at.File, at.LineOf(key), key);
        if (!file.EndsWith(ClipExtension, StringComparison.OrdinalIgnoreCase))
            throw at.Error(key, $"'{file}' is not an animation clip ({ClipExtension}).");
        // Checked before loading so that a missing clip is reported at the key that names it, not
        // as a failure to open the clip file.
        if (!File.Exists(ContentPaths.ToFullPath(_root, file, at.File, at.LineOf(key), key)))
            throw at.Error(key, $"The clip '{file}' does not exist.");
        // Runs inside the referring file's load and takes the lock again; a clip already cached is
        // returned as the same object.
        return LoadClip(file);
    }
}
