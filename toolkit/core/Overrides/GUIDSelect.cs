namespace Quillfern.Tools;

/// <summary>A designer's choice of one GUID; its name comes from the default registry.</summary>
[Serializable]
public class GUIDSelect
{
    public string value = "";

    public virtual string Name => GUIDData.GetDefaultData()?.NameFromId(value) ?? "";
}
