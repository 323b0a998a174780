namespace Quillfern.Host;

/// <summary>
/// The sorting layers named in content/project.yaml, drawn in their listed order (later is in front).
/// A layer's id is its position in that list.
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    public static IReadOnlyList<string> Names => HostRuntime.Current.Project.SortingLayers;

    public static int Count => Names.Count;

    /// <summary>The id of the layer called <paramref name="name"/>, or -1 when there is none.</summary>
    public static int NameToID(string name) => HostRuntime.Current.Project.SortingLayerIndex(name);

    /// <summary>The layer's name, or an empty text for an id that names no layer.</summary>
    public static string IDToName(int id)
    {
        var names = Names;
        return (uint)id < (uint)names.Count ? names[id] : string.Empty;
    }

    public static bool IsValid(int id) => (uint)id < (uint)Names.Count;

    /// <summary>The id renderers start on: "Default", or the first layer if the project has none of that name.</summary>
    public static int DefaultID => Math.Max(0, NameToID(DefaultName));

    /// <summary>The drawing rank of a layer; an id that names no layer draws as the default layer.</summary>
    public static int GetLayerValue(int id) => IsValid(id) ? id : DefaultID;
}
