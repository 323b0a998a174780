namespace Quillfern.Tools;

/// <summary>The named game states, and for each component class the states in which its components are on.</summary>
public partial class GameStatesDatabase : ScriptableOverride<GameStatesDatabase>
{
    public GUIDs? states;

    /// <summary>State ids in order, for mapping an id to a number.</summary>
    public List<string> enumCorresp = new();

    public List<TypeStates> typeData = new();

    /// <summary>The id of the state at start.</summary>
    public string defaultState = "";

    public override void Init() => states ??= new GUIDs();

    /// <summary>The states of the class named like <paramref name="type"/> (namespace included); null when the class has no entry.</summary>
    public string[]? GetStatesOf(Type type) => Find(type)?.ids;

    public string[] GetIds() => (states ??= new GUIDs()).GetIds();

    public string[] GetNames() => (states ??= new GUIDs()).GetNames();

    internal TypeStates? Find(Type type)
    {
        var name = type.FullName;
        for (var i = 0; i < typeData.Count; i++)
        {
            if (typeData[i] is { } entry && entry.type == name)
                return entry;
        }
        return null;
    }

    protected int EnumCorresp(string id) => enumCorresp.IndexOf(id);
}
