using System.Numerics;

namespace Quillfern.Host;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/> with a texture, tinted by a colour.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The texture the mesh's first UV set maps; null draws vertex colours only.</summary>
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
                _filter = GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }

    public override bool HasContent => Mesh is { IsDestroyed: false, TriangleSpan.Length: > 0 } && Color.A > 0f;

    public override Bounds Bounds => Mesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, Vector3.Zero);
}
