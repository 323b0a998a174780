/*
 * Tests rays against a mesh using a cached copy of its vertices in world space. Both Bounds and
 * Intersect first call RefreshTriangles, which rebuilds that copy and its box when the mesh, its
 * version or the transform's version differs from the last build. Intersect then rejects by the
 * box, runs IntersectTriangle on each index triple and keeps the nearest hit.
 */
using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// The triangles of a mesh as a surface. A ray hits a triangle from its front (clockwise as seen by the
/// ray); from the back only while <see cref="Physics.QueriesHitBackfaces"/> is on. The world-space
/// triangles are rebuilt only when the mesh or the placement changes.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    /// <summary>
    /// Parallel to the mesh's vertices, so the mesh's triangle indices address it directly.
    /// </summary>
    private Vector3[] _world = [];
    private int _meshVersion = -1;
    private int _transformVersion = -1;
    private Mesh? _builtFrom;
    private Bounds _worldBounds;

    /// <summary>The mesh used; when none is set, the object's <see cref="MeshFilter"/> mesh is taken when enabled.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            // Forgetting the build source forces a rebuild at the next query, even if the version
            // numbers happen to match.
            _builtFrom = null;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            RefreshTriangles();
            return _worldBounds;
        }
    }

    protected override void OnEnable()
    {
        // Taken only while no mesh is set, and then kept: a later change of the filter's mesh is
        // not followed here.
        if (_mesh is null)
            _mesh = GetComponent<MeshFilter>()?.SharedMesh;
        base.OnEnable();
    }

    internal override bool Intersect(in Ray ray, float maxDistance, bool hitBackfaces, out RaycastHit hit)
    {
        hit = default;
        // The refresh must come first, since it also brings the box up to date. A box entered
        // beyond maxDistance cannot hold a hit in range.
        if (!RefreshTriangles() || !_worldBounds.IntersectRay(ray, out var entry) || entry > maxDistance)
            return false;
        var triangles = _mesh!.TriangleSpan;
        // Starting at the limit makes one comparison serve both range and nearness; a hit at
        // exactly maxDistance counts.
        var best = maxDistance;
        var found = false;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = _world[triangles[i]];
            var b = _world[triangles[i + 1]];
            var c = _world[triangles[i + 2]];
            if (IntersectTriangle(ray, a, b, c, hitBackfaces, out var distance, out var normal) && distance <= best)
            {
                best = distance;
                bestNormal = normal;
                found = true;
            }
        }
        if (found)
            hit = new RaycastHit(this, ray.GetPoint(best), bestNormal, best);
        return found;
    }

    private static bool IntersectTriangle(in Ray ray, Vector3 a, Vector3 b, Vector3 c, bool hitBackfaces, out float distance, out Vector3 normal)
    {
        distance = 0f;
        var edge1 = b - a;
        var edge2 = c - a;
        normal = Vector3.Cross(edge1, edge2);
        // Negative when the ray meets the front, positive from behind, zero when it runs along the
        // plane or the triangle has no area.
        var facing = Vector3.Dot(ray.Direction, normal);
        if (facing == 0f || (facing > 0f && !hitBackfaces))
            return false;
        var p = Vector3.Cross(ray.Direction, edge2);
        var determinant = Vector3.Dot(edge1, p);
        if (MathF.Abs(determinant) < 1e-12f)
            return false;
        var inverse = 1f / determinant;
        var s = ray.Origin - a;
        // u and v weigh edge1 and edge2 from corner a; the point is inside when both are at least
        // 0 and their sum is at most 1. For example, 0.7 and 0.5 pass singly but fail as 1.2.
        var u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, edge1);
        var v = Vector3.Dot(ray.Direction, q) * inverse;
        if (v < 0f || u + v > 1f)
            return false;
        distance = Vector3.Dot(edge2, q) * inverse;
        if (distance < 0f)
            return false;
        // Flipped for a back-face hit, so the reported normal always points against the ray.
        normal = Vector3.Normalize(facing > 0f ? -normal : normal);
        return true;
    }

    /// <summary>Brings the world-space vertices up to date; false when there is nothing to hit.</summary>
    private bool RefreshTriangles()
    {
        var mesh = _mesh;
        if (mesh is null || mesh.IsDestroyed || mesh.TriangleSpan.Length == 0)
        {
            _worldBounds = new Bounds(Transform.Position, Vector3.Zero);
            return false;
        }
        if (ReferenceEquals(mesh, _builtFrom) && mesh.Version == _meshVersion && Transform.Version == _transformVersion)
            return true;
        var vertices = mesh.VertexSpan;
        // The array is reused while the vertex count stays the same.
        if (_world.Length != vertices.Length)
            _world = new Vector3[vertices.Length];
        var matrix = Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], matrix);
            _world[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        _worldBounds = Bounds.FromMinMax(min, max);
        // Recorded after the rebuild; these three values together are what the early return
        // compares.
        _builtFrom = mesh;
        _meshVersion = mesh.Version;
        _transformVersion = Transform.Version;
        return true;
    }
}
