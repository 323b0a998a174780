/*
 * Adapts a typed load function to IAssetLoader, reporting T as the asset type that reference
 * checks compare.
 */
namespace Quillfern.Host;

internal sealed class DelegateAssetLoader<T> : IAssetLoader where T : class
{
    private readonly Func<AssetRequest, T> _load;

    public DelegateAssetLoader(Func<AssetRequest, T> load) => _load = load;

    public Type AssetType => typeof(T);

    public object Load(AssetRequest request) => _load(request);
}
