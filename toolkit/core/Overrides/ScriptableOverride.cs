using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A settings asset type with one default instance among all of its assets.</summary>
public abstract class ScriptableOverride<T> : ScriptableOverrideBase where T : ScriptableOverride<T>
{
    private static readonly RuntimeLocal<T?> s_defaultData = new();

    /// <summary>Marks the asset meant to be the default.</summary>
    public bool IsDefault;

    public string id = "";


    public string GUID { get; private set; } = "";

    public static T[] GetDatas() => GetDatas<T>();

    /// <summary>
    /// The first asset marked default (later marks are cleared so exactly one stays), else the first asset,
    /// which is then marked; null when the type has no asset.
    /// </summary>
    public static T? GetDefaultData()
    {
        if (s_defaultData.Value is not null && !s_defaultData.Value.IsDefault)
            s_defaultData.Value = null;
        if (s_defaultData.Value is null)
        {
            var datas = GetDatas();
            for (var i = 0; i < datas.Length; i++)
            {
                if (!datas[i].IsDefault)
                    continue;
                if (s_defaultData.Value is null)
                    s_defaultData.Value = datas[i];
                else
                    datas[i].IsDefault = false;
            }
            if (s_defaultData.Value is null && datas.Length > 0)
            {
                s_defaultData.Value = datas[0];
                s_defaultData.Value.IsDefault = true;
            }
        }
        return s_defaultData.Value;
    }

    public void InitGUID()
    {
        if (string.IsNullOrEmpty(GUID))
            GUID = Guid.NewGuid().ToString();
    }
}
