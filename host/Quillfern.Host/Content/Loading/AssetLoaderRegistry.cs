/*
 * Maps file extensions to loaders, ignoring case. Registration updates the dictionary under the
 * lock, then publishes a new array made from it. Lookups scan that array without locking, so they
 * see the entries from before or after a registration, never a half-updated set.
 */
namespace Quillfern.Host;

/// <summary>The asset loaders by extension; the longest extension a path ends with picks its loader.</summary>
internal sealed class AssetLoaderRegistry
{
    private readonly object _lock = new();
    private readonly Dictionary<string, IAssetLoader> _loaders = new(StringComparer.OrdinalIgnoreCase);

    // Read without the lock by worker threads checking references; replaced whole on registration.
    private KeyValuePair<string, IAssetLoader>[] _entries = Array.Empty<KeyValuePair<string, IAssetLoader>>();

    public void Register(string extension, IAssetLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (string.IsNullOrEmpty(extension) || extension[0] != '.')
            throw new ArgumentException("An extension starts with a dot, for example \".svg\".", nameof(extension));
        lock (_lock)
        {
            // Registering an extension again, in any casing, replaces its loader.
            _loaders[extension] = loader;
            _entries = _loaders.ToArray();
        }
    }

    public List<string> Extensions
    {
        get
        {
            var list = new List<string>();
            foreach (var (extension, _) in _entries)
                list.Add(extension);
            list.Sort(StringComparer.Ordinal);
            return list;
        }
    }

    public string? ExtensionOf(string path) => Find(path).Extension;

    public IAssetLoader? LoaderFor(string path) => Find(path).Loader;

    public string UnknownKind(string path) => $"No loader knows '{path}'; the known kinds are {string.Join(", ", Extensions)}.";

    private (string? Extension, IAssetLoader? Loader) Find(string path)
    {
        string? best = null;
        IAssetLoader? loader = null;
        foreach (var (extension, candidate) in _entries)
        {
            // The path must be longer than the extension, so a bare ".txt" finds nothing. If both
            // ".yaml" and ".asset.yaml" were registered, "a/x.asset.yaml" would take the second
            // whatever the order, because length decides.
            if (path.Length > extension.Length && path.EndsWith(extension, StringComparison.OrdinalIgnoreCase) && (best is null || extension.Length > best.Length))
            {
                best = extension;
                loader = candidate;
            }
        }
        return (best, loader);
    }
}
