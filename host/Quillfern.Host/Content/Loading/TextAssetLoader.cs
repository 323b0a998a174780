namespace Quillfern.Host;

/// <summary>".txt" and ".json": the file's text and bytes.</summary>
internal sealed class TextAssetLoader : IAssetLoader
{
    public Type AssetType => typeof(TextAsset);

    public object Load(AssetRequest request) => new TextAsset(request.Name, request.ReadAllBytes()) { AssetPath = request.Path };
}
