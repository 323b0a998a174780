namespace Quillfern.Host;

/// <summary>A set of physics layers (the numbered layers of content/project.yaml) as bits of an integer.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int AllLayers = -1;

    public const string IgnoreRaycastName = "Ignore Raycast";

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => HostRuntime.Current.Project.PhysicsLayers.IndexOf(name);

    /// <summary>The layer's name, or an empty text for a number that names no layer.</summary>
    public static string LayerToName(int layer)
    {
        var layers = HostRuntime.Current.Project.PhysicsLayers;
        return (uint)layer < (uint)layers.Count ? layers[layer] : string.Empty;
    }

    /// <summary>The mask of the named layers; names the project does not list add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if ((uint)layer < 32)
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Every layer but "Ignore Raycast": what a query sees when it names no layers.</summary>
    public static int DefaultRaycastLayers
    {
        get
        {
            var ignore = NameToLayer(IgnoreRaycastName);
            return (uint)ignore < 32 ? ~(1 << ignore) : AllLayers;
        }
    }
}
