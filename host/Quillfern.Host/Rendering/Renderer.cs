namespace Quillfern.Host;

/// <summary>
/// Base of everything drawn in the world. Renderers sort back to front by sorting layer, then sorting
/// order, then distance from the camera. Enabled renderers on active objects are known to the
/// <see cref="RenderWorld"/>, so drawing never scans the scene. Subclasses overriding OnEnable or
/// OnDisable call the base.
/// </summary>
public abstract class Renderer : Behaviour, IRegistryMember
{
    private int _sortingLayerID = -1;

    int IRegistryMember.RegistrySlot { get; set; } = -1;

    public int SortingLayerID
    {
        get => _sortingLayerID < 0 ? SortingLayers.DefaultID : _sortingLayerID;
        set => _sortingLayerID = value;
    }

    /// <summary>The layer by name; setting a name the project does not list is an error.</summary>
    public string SortingLayerName
    {
        get => SortingLayers.IDToName(SortingLayerID);
        set
        {
            var id = SortingLayers.NameToID(value);
            if (id < 0)
                throw new ArgumentException($"There is no sorting layer '{value}' in the project.", nameof(value));
            _sortingLayerID = id;
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when there is something to draw (a sprite, a mesh).</summary>
    public abstract bool HasContent { get; }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
