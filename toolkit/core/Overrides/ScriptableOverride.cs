using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A settings asset type with one default instance among all of its assets.</summary>
public abstract class ScriptableOverride<T> : ScriptableOverrideBase where T : ScriptableOverride<T>
{
    private static T? defaultData;

    /// <summary>Marks the asset meant to be the default.</summary>
    public bool IsDefault;

    public string id = "";

    static ScriptableOverride() => HostRuntime.RegisterReset(static () => defaultData = null);

    public string GUID { get; private set; } = "";

    public static T[] GetDatas() => GetDatas<T>();

    /// <summary>
    /// The first asset marked default (later marks are cleared so exactly one stays), else the first asset,
    /// which is then marked; null when the type has no asset.
    /// </summary>
    public static T? GetDefaultData()
    {
        if (defaultData is not null && !defaultData.IsDefault)
            defaultData = null;
        if (defaultData is null)
        {
            var datas = GetDatas();
            for (var i = 0; i < datas.Length; i++)
            {
                if (!datas[i].IsDefault)
                    continue;
                if (defaultData is null)
                    defaultData = datas[i];
                else
                    datas[i].IsDefault = false;
            }
            if (defaultData is null && datas.Length > 0)
            {
                defaultData = datas[0];
                defaultData.IsDefault = true;
            }
        }
        return defaultData;
    }

    public void InitGUID()
    {
        if (string.IsNullOrEmpty(GUID))
            GUID = Guid.NewGuid().ToString();
    }
}
