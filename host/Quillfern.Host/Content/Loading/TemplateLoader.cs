namespace Quillfern.Host;

/// <summary>"*.prefab.yaml": an object template that can be instantiated.</summary>
internal sealed class TemplateLoader : IAssetLoader
{
    public const string Extension = ".prefab.yaml";

    public Type AssetType => typeof(ObjectTemplate);

    public object Load(AssetRequest request) => new ObjectTemplate(request.Library, request.Library.LoadTemplatePlan(request.Path));
}
