namespace Quillfern.Tools;

/// <summary>A registry of named GUIDs; designer records hold only the id and ask here for the name.</summary>
public class GUIDData : ScriptableOverride<GUIDData>
{
    public GUIDs? data;

    public override void Init()
    {
        data ??= new GUIDs();
        data.Init();
    }

    public string NameFromId(string? id) => Data.NameFromId(id);

    public string[] GetNames() => Data.GetNames();

    public string[] GetIds() => Data.GetIds();

    // An asset referenced directly, without going through the registry load, may not be initialised yet.
    private GUIDs Data
    {
        get
        {
            if (data is null)
                Init();
            return data!;
        }
    }
}
