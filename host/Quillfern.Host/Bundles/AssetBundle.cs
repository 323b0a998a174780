using System.IO.Compression;
using System.Text;

namespace Quillfern.Host;

/// <summary>
/// A zip of content files with an ordered asset list (the entry <see cref="AssetListEntry"/>, one name a
/// line). Entry names are checked as content paths when the bundle loads: nothing absolute, no "..".
/// Assets load through the loader registered for their extension, once; later loads return the same object.
/// Failures are logged and answered with null, so a bad download never stops the game. Every size is
/// bounded (<see cref="BundleLimits"/>) and measured on the data, never taken from the zip's headers.
/// </summary>
public sealed class AssetBundle : HostObject
{
    public const string AssetListEntry = "assets.list";

    private static readonly Dictionary<string, BundleAssetLoader> s_loaders = new(StringComparer.OrdinalIgnoreCase);

    private readonly ZipArchive _archive;
    private readonly string[] _assetNames;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly Dictionary<string, HostObject> _loaded = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _counted = new(StringComparer.OrdinalIgnoreCase);
    private BundleContent? _content;
    private long _bytesRead;

    static AssetBundle()
    {
        foreach (var extension in AudioClipLoader.Extensions)
            s_loaders[extension] = static (_, name, bytes) => AudioClipLoader.Load(bytes, name);
        s_loaders[".txt"] = static (_, name, bytes) => new TextAsset(ContentLibrary.AssetNameOf(name), bytes) { AssetPath = name };
        s_loaders[".json"] = s_loaders[".txt"];
    }

    private AssetBundle(string name, ZipArchive archive, string[] assetNames, Dictionary<string, ZipArchiveEntry> entries, long bytesRead) : base(name)
    {
        _archive = archive;
        _assetNames = assetNames;
        _entries = entries;
        _bytesRead = bytesRead;
    }

    /// <summary>Says how to load assets of one file extension (".svg", ".prefab.yaml" is matched as ".yaml").</summary>
    public static void RegisterLoader(string extension, BundleAssetLoader loader)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(loader);
        lock (s_loaders)
            s_loaders[extension.StartsWith('.') ? extension : "." + extension] = loader;
    }

    public static AssetBundle? LoadFromFile(string path)
    {
        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > BundleLimits.MaximumBundleBytes)
            {
                HostRuntime.Current.Log.Error($"Asset bundle {path} cannot be loaded: it holds {length} bytes, more than {BundleLimits.MaximumBundleBytes}.");
                return null;
            }
            bytes = RegularFile.ReadAllBytes(path, BundleLimits.MaximumBundleBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            HostRuntime.Current.Log.Error($"Asset bundle {path} cannot be read: {e.Message}");
            return null;
        }
        return LoadFromMemory(bytes, Path.GetFileName(path));
    }

    public static AssetBundle? LoadFromMemory(byte[] bytes, string name = "bundle")
    {
        if (TryLoad(bytes, name, out var bundle, out var error))
            return bundle;
        HostRuntime.Current.Log.Error(error);
        return null;
    }

    /// <summary>Opens a bundle from its bytes; false and the reason when they are not a valid bundle.</summary>
    public static bool TryLoad(byte[] bytes, string name, out AssetBundle? bundle, out string error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        bundle = null;
        ZipArchive? archive = null;
        if (bytes.LongLength > BundleLimits.MaximumBundleBytes)
            return Fail(null, name, $"it holds {bytes.LongLength} bytes, more than {BundleLimits.MaximumBundleBytes}.", out error);
        try
        {
            archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            if (archive.Entries.Count > BundleLimits.MaximumEntries)
                return Fail(archive, name, $"it has {archive.Entries.Count} entries, more than {BundleLimits.MaximumEntries}.", out error);
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
            ZipArchiveEntry? list = null;
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                    continue;
                if (!ContentPaths.TryNormalize(entry.FullName, out var entryName, out var problem) || entryName != entry.FullName)
                    return Fail(archive, name, $"entry '{entry.FullName}' is not a plain content path. {problem}", out error);
                if (!entries.TryAdd(entryName, entry))
                    return Fail(archive, name, $"entry '{entryName}' appears twice.", out error);
                if (entryName == AssetListEntry)
                    list = entry;
            }
            if (list is null)
                return Fail(archive, name, $"it has no asset list ('{AssetListEntry}').", out error);

            if (!BundleEntryReader.TryRead(list, BundleLimits.MaximumTotalBytes, out var listBytes, out var listProblem))
                return Fail(archive, name, $"its asset list cannot be read: {listProblem}.", out error);
            var names = new List<string>();
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var reader = new StreamReader(new MemoryStream(listBytes!), new UTF8Encoding(false, throwOnInvalidBytes: true)))
            {
                string? line;
                while ((line = reader.ReadLine()) is not null)
                {
                    var assetName = line.Trim();
                    if (assetName.Length == 0 || assetName.StartsWith('#'))
                        continue;
                    if (assetName == AssetListEntry || !entries.ContainsKey(assetName))
                        return Fail(archive, name, $"its asset list names '{assetName}', which is not in the bundle.", out error);
                    if (!seen.Add(assetName))
                        return Fail(archive, name, $"its asset list names '{assetName}' twice.", out error);
                    names.Add(assetName);
                }
            }
            entries.Remove(AssetListEntry);
            bundle = new AssetBundle(name, archive, names.ToArray(), entries, listBytes!.LongLength);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or DecoderFallbackException)
        {
            return Fail(archive, name, $"it is not a readable zip ({e.Message}).", out error);
        }
    }

    /// <summary>The asset names in the bundle's own order.</summary>
    public string[] GetAllAssetNames() => (string[])_assetNames.Clone();

    public bool Contains(string name) => !IsDestroyed && IsListed(name);

    public T? LoadAsset<T>(string name) where T : HostObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset of that name as <paramref name="type"/>, or null (logged) when it is missing, of another type or unreadable.</summary>
    public HostObject? LoadAsset(string name, Type type)
    {
        var log = HostRuntime.Current.Log;
        if (IsDestroyed)
        {
            log.Error($"Asset bundle {Name} is unloaded; cannot load '{name}'.");
            return null;
        }
        if (!_loaded.TryGetValue(name, out var asset))
        {
            if (!IsListed(name))
            {
                log.Error($"Asset bundle {Name} has no asset '{name}'.");
                return null;
            }
            asset = LoadEntry(name);
            if (asset is null)
                return null;
            _loaded[name] = asset;
        }
        if (type.IsInstanceOfType(asset))
            return asset;
        // A template asked for as an object: its dormant root, which Instantiate copies into a scene.
        if (asset is ObjectTemplate template && type.IsAssignableFrom(typeof(SceneObject)))
            return template.Root;
        log.Error($"Asset '{name}' in bundle {Name} is a {asset.GetType().Name}, not a {type.Name}.");
        return null;
    }

    /// <summary>
    /// The type a listed data asset (*.asset.yaml) names, read and checked without creating the asset, so a
    /// caller can refuse a kind before any of its code runs; null when it is none or unreadable (logged).
    /// </summary>
    public Type? DataAssetTypeOf(string name)
    {
        if (IsDestroyed || !IsListed(name) || !name.EndsWith(DataAssetLoader.Extension, StringComparison.OrdinalIgnoreCase))
            return null;
        _content ??= BundleContent.Extract(this, _assetNames);
        if (_content is null)
            return null;
        try
        {
            return _content.Library.ReadDataAsset(name).Type;
        }
        catch (ContentException e)
        {
            HostRuntime.Current.Log.Error($"Asset '{name}' in bundle {Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The raw bytes of an entry (listed or not), for loaders that resolve references; null when there is none
    /// or it cannot be read within the bundle's limits (logged). Never throws.
    /// </summary>
    public byte[]? ReadEntry(string name)
    {
        if (IsDestroyed || name is null || !ContentPaths.TryNormalize(name, out var normalized, out _) || !_entries.TryGetValue(normalized, out var entry))
            return null;
        // An entry read again does not count twice against the whole bundle's limit.
        var budget = _counted.Contains(normalized) ? BundleLimits.MaximumEntryBytes : BundleLimits.MaximumTotalBytes - _bytesRead;
        if (!BundleEntryReader.TryRead(entry, budget, out var bytes, out var problem))
        {
            HostRuntime.Current.Log.Error($"Asset '{normalized}' in bundle {Name} cannot be read: {problem}.");
            return null;
        }
        if (_counted.Add(normalized))
            _bytesRead += bytes!.LongLength;
        return bytes;
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> the assets loaded from it are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed)
            return;
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _loaded.Values)
                HostObject.DestroyImmediate(asset);
        }
        _loaded.Clear();
        // Loaded assets hold what they read; the extracted files are not needed once the bundle closes.
        _content?.Dispose();
        _content = null;
        _archive.Dispose();
        MarkDestroyed();
    }

    private HostObject? LoadEntry(string name)
    {
        var log = HostRuntime.Current.Log;
        var loader = FindLoader(name);
        try
        {
            if (loader is null)
                return LoadThroughContent(name);
            if (ReadEntry(name) is not { } bytes)
                return null;
            var asset = loader(this, name, bytes);
            if (asset is null)
            {
                log.Error($"Asset '{name}' in bundle {Name} cannot be read: its loader gave nothing.");
                return null;
            }
            asset.Name = asset.Name.Length == 0 ? name : asset.Name;
            return asset;
        }
        catch (ContentException e)
        {
            log.Error($"Asset '{name}' in bundle {Name}: {e.Message}");
            return null;
        }
        // Downloaded bytes reach decoders of every kind; whatever they throw is this asset's failure, not the game's.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"Asset '{name}' in bundle {Name} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Kinds the content library knows (templates, sprites, data assets) load from the bundle's own files.</summary>
    private HostObject? LoadThroughContent(string name)
    {
        var log = HostRuntime.Current.Log;
        _content ??= BundleContent.Extract(this, _assetNames);
        if (_content is null)
            return null;
        var library = _content.Library;
        if (library.ExtensionOf(name) is null)
        {
            log.Error($"Asset '{name}' in bundle {Name}: no loader for its file type.");
            return null;
        }
        if (library.LoadAsset(name, typeof(object)) is HostObject asset)
            return asset;
        log.Error($"Asset '{name}' in bundle {Name} is not an object the game can use.");
        return null;
    }

    private static BundleAssetLoader? FindLoader(string name)
    {
        lock (s_loaders)
        {
            // Longest extension first: "x.prefab.yaml" may have its own loader before ".yaml".
            var file = name[(name.LastIndexOf('/') + 1)..];
            for (var dot = file.IndexOf('.'); dot >= 0; dot = file.IndexOf('.', dot + 1))
            {
                if (s_loaders.TryGetValue(file[dot..], out var loader))
                    return loader;
            }
            return null;
        }
    }

    private bool IsListed(string name)
    {
        for (var i = 0; i < _assetNames.Length; i++)
        {
            if (string.Equals(_assetNames[i], name, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static bool Fail(ZipArchive? archive, string name, string reason, out string error)
    {
        archive?.Dispose();
        error = $"Asset bundle {name} cannot be loaded: {reason}";
        return false;
    }
}
