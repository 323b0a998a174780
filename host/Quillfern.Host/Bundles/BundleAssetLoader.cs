namespace Quillfern.Host;

/// <summary>
/// Turns one bundle entry into an asset. <paramref name="bundle"/> is there so a loader can read the
/// other entries an asset refers to (a template's sprites and sounds live in the same bundle).
/// </summary>
public delegate HostObject BundleAssetLoader(AssetBundle bundle, string assetName, byte[] bytes);
