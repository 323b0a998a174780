namespace Quillfern.Host;

/// <summary>
/// A designer's data asset (a bank, a registry, a translation table). Loaded from YAML or created at run
/// time; changes made while playing live in memory only.
/// </summary>
public abstract class DataAsset : HostObject
{
    protected DataAsset() { }

    /// <summary>The content path it was loaded from, or null for one created at run time.</summary>
    public string? AssetPath { get; internal set; }

    internal bool Created { get; set; }

    public static T Create<T>() where T : DataAsset, new()
    {
        var asset = new T();
        asset.HostCreate();
        return asset;
    }

    public static DataAsset Create(Type type)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete data-asset type.", nameof(type));
        var asset = (DataAsset)Activator.CreateInstance(type)!;
        asset.HostCreate();
        return asset;
    }

    /// <summary>Called once the asset exists with its designer values.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnDestroy() { }

    internal void HostCreate()
    {
        if (Created)
            return;
        Created = true;
        try
        {
            OnCreate();
        }
        catch (Exception e)
        {
            HostRuntime.Current.Log.Exception(e, this);
        }
    }

    internal override void DestroyCore()
    {
        if (IsDestroyed)
            return;
        try
        {
            OnDestroy();
        }
        catch (Exception e)
        {
            HostRuntime.Current.Log.Exception(e, this);
        }
        MarkDestroyed();
    }
}
