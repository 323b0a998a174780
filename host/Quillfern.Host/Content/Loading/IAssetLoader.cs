namespace Quillfern.Host;

/// <summary>Makes an asset from a content file of one extension. Called on the main thread, once per path.</summary>
public interface IAssetLoader
{
    /// <summary>What the loader makes, so references can be checked before anything is loaded.</summary>
    Type AssetType { get; }

    object Load(AssetRequest request);
}
