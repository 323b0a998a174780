namespace Quillfern.Tools;

/// <summary>A named identifier; each record gets a fresh random id when constructed.</summary>
[Serializable]
public class GUID
{
    public string name = "";
    public string id = Guid.NewGuid().ToString();

    public string ID => id;
}
