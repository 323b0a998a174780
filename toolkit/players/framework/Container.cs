namespace Quillfern.Tools;

/// <summary>A designer's record of one thing a controller can play, identified by a GUID from the registry.</summary>
[Serializable]
public abstract class Container
{
    public GUIDSelect name = new();

    /// <summary>Another controller this entry works with; the framework itself never reads it.</summary>
    public Controller? reference;

    /// <summary>The selected GUID: what controllers file players under.</summary>
    public string Id => name?.value ?? "";

    /// <summary>The registry's human-readable name for <see cref="Id"/>.</summary>
    public string Name => name?.Name ?? "";
}
