namespace Quillfern.Host;

/// <summary>
/// Holds the mesh its object draws. <see cref="SharedMesh"/> may be shared by copies of the object;
/// <see cref="Mesh"/> gives this object a mesh of its own, copying the shared one on first use.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _shared;
    private Mesh? _own;

    public Mesh? SharedMesh
    {
        get => _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>This object's own mesh; changing it never touches other objects.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_own is null || _own.IsDestroyed)
            {
                _own = _shared is null || _shared.IsDestroyed ? new Mesh(Name) : _shared.Copy(_shared.Name + " Instance");
                _shared = _own;
            }
            return _own;
        }
        set
        {
            _own = value;
            _shared = value;
        }
    }
}
