namespace Quillfern.Host;

/// <summary>"*.asset.yaml": a data asset of the file's type, named after the file, with its field values.</summary>
internal sealed class DataAssetLoader : IAssetLoader
{
    public const string Extension = ".asset.yaml";

    public Type AssetType => typeof(DataAsset);

    public object Load(AssetRequest request)
    {
        var library = request.Library;
        var plan = library.LoadDataAssetPlan(request.Path);
        var asset = (DataAsset)Activator.CreateInstance(plan.Type, nonPublic: true)!;
        asset.Name = request.Name;
        asset.AssetPath = request.Path;
        // Published before its fields are set, so assets that refer to each other find one another.
        library.PublishEarly(request.Path, asset);
        try
        {
            MemberAssignment.ApplyAll(plan.Fields, asset, new BindContext(library, null));
        }
        catch
        {
            library.Unpublish(request.Path);
            throw;
        }
        asset.HostCreate();
        return asset;
    }
}
