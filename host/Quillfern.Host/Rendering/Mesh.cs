using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Triangles over vertices with optional per-vertex colours, normals and two texture-coordinate sets.
/// Set the vertices first: triangles and per-vertex arrays are checked against the vertex count.
/// Front faces wind clockwise as seen by the camera.
/// </summary>
public sealed class Mesh : HostObject
{
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Vector3[] _normals = [];
    private int[] _triangles = [];

    public Mesh(string? name = null) : base(name)
    {
    }

    /// <summary>Bumped on every change, so drawers and colliders rebuild only when needed.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set => _colors = CopyPerVertex(value, nameof(Colors));
    }

    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set => _uv = CopyPerVertex(value, nameof(Uv));
    }

    /// <summary>The second texture-coordinate set (the mesh generator marks its rim fade here).</summary>
    public Vector2[] Uv2
    {
        get => (Vector2[])_uv2.Clone();
        set => _uv2 = CopyPerVertex(value, nameof(Uv2));
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => _normals = CopyPerVertex(value, nameof(Normals));
    }

    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value);
    }

    /// <summary>Views without copying, for drawing and ray queries.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;
    public ReadOnlySpan<Color> ColorSpan => _colors;
    public ReadOnlySpan<Vector2> UvSpan => _uv;
    public ReadOnlySpan<Vector2> Uv2Span => _uv2;
    public ReadOnlySpan<Vector3> NormalSpan => _normals;
    public ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>Replaces the vertices; per-vertex arrays of another length and the triangles are dropped when they no longer fit.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
        {
            for (var i = 0; i < _triangles.Length; i++)
            {
                if (_triangles[i] >= vertices.Length)
                    throw new ArgumentException($"The mesh's triangles use vertex {_triangles[i]}, but only {vertices.Length} vertices are given; set the triangles again after clearing.", nameof(vertices));
            }
            if (_colors.Length != vertices.Length) _colors = [];
            if (_uv.Length != vertices.Length) _uv = [];
            if (_uv2.Length != vertices.Length) _uv2 = [];
            if (_normals.Length != vertices.Length) _normals = [];
        }
        _vertices = vertices.ToArray();
        RecalculateBounds();
    }

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Triangles come in threes; {triangles.Length} indices were given.", nameof(triangles));
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Triangle index {triangles[i]} is out of range for {_vertices.Length} vertices.", nameof(triangles));
        }
        _triangles = triangles.ToArray();
        Version++;
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _colors = [];
        _uv = [];
        _uv2 = [];
        _normals = [];
        _triangles = [];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = _vertices[0];
            for (var i = 1; i < _vertices.Length; i++)
            {
                min = Vector3.Min(min, _vertices[i]);
                max = Vector3.Max(max, _vertices[i]);
            }
            Bounds = Bounds.FromMinMax(min, max);
        }
        Version++;
    }

    /// <summary>Per-vertex normals as the average of the faces around each vertex, facing the viewer of the front.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.Zero;
        _normals = normals;
        Version++;
    }

    /// <summary>
    /// Per-vertex colours that fade by the second UV set: alpha 1 − u2 (clamped to 0..1), so vertices marked
    /// with u2 ≥ 1 are clear and the fade is drawn by any drawer of vertex colours. Existing colours keep their
    /// RGB; a mesh without colours gets white.
    /// </summary>
    public void SetColorsFadedByUv2()
    {
        if (_uv2.Length != _vertices.Length)
            return;
        var colors = new Color[_vertices.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var baseColor = _colors.Length == colors.Length ? _colors[i] : Color.White;
            colors[i] = baseColor.WithAlpha(baseColor.A * Math.Clamp(1f - _uv2[i].X, 0f, 1f));
        }
        _colors = colors;
        Version++;
    }

    /// <summary>A full copy with its own arrays.</summary>
    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _triangles = (int[])_triangles.Clone(),
            Bounds = Bounds,
        };
        return copy;
    }

    private T[] CopyPerVertex<T>(T[]? values, string what)
    {
        values ??= [];
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException($"{what} needs one value per vertex ({_vertices.Length}), got {values.Length}.", what);
        Version++;
        return (T[])values.Clone();
    }
}
