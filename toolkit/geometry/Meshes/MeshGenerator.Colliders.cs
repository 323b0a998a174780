/*
 * Attaches a 2D or mesh collider shaped like the generated mesh to the scene object. The two 2D
 * methods first pass a shared check, then copy their outline from the built vertices, so the mesh
 * must be built before they are called. The mesh collider takes the mesh filter's shared mesh
 * instead. Either kind is refused with a warning when the other is already present.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Saltwick.PlanarMeshGenerator;

public sealed partial class MeshGenerator
{
    /// <summary>An open edge along the polygon, or along the rim when the last build had one. The indices are unused.</summary>
    public void AddEdgeCollider(int startInd = 0, int endInd = 0)
    {
        if (!CanAdd2DCollider("Cannot add EdgeCollider because gameobject already contains a Collider(3D)"))
            return;
        var edge = SceneObject.AddComponent<EdgeCollider2D>();
        edge.Points = ColliderPoints();
    }

    public void AddPolygonCollider()
    {
        if (!CanAdd2DCollider("Cannot add PolygonCollider because gameobject already contains a Collider(3D)"))
            return;
        var polygon = SceneObject.AddComponent<PolygonCollider2D>();
        polygon.Points = ColliderPoints();
    }

    public void GenerateMeshCollider()
    {
        if (GetComponent<Collider2D>() is not null)
        {
            Runtime.Log.Warning("Cannot add Mesh Collider because gameobject already contains a Collider2D");
            return;
        }
        var collider = SceneObject.AddComponent<MeshCollider>();
        collider.SharedMesh = meshFilter?.SharedMesh ?? GetComponent<MeshFilter>()?.SharedMesh;
    }

    private bool CanAdd2DCollider(string refusal)
    {
        if (GetComponent<Collider>() is not null)
        {
            Runtime.Log.Warning(refusal);
            return false;
        }
        // Guards ColliderPoints, which reads the vertex list without a null check.
        if (vertices is not { Count: > 0 } || points is null || points.Count < 3)
        {
            Runtime.Log.Warning("MeshGenerator needs at least 3 points to build mesh");
            return false;
        }
        return true;
    }

    /// <summary>All built vertices, or only the rim's when the last build added one.</summary>
    private Vector2[] ColliderPoints()
    {
        var count = vertices.Count;
        var polygon = numOfPolygonPointsOnLastMesh;
        // Polygon vertices come first and rim vertices follow, so a rim is recognised by the count
        // reaching twice the polygon's. A square with a rim has 4 + 12 = 16 vertices; 16 >= 8, so
        // copying starts at 4 and yields 12 points. Without a rim, 4 < 8 keeps all four.
        var start = count < 2 * polygon ? 0 : polygon;
        var result = new Vector2[count - start];
        for (var i = start; i < count; i++)
            result[i - start] = new Vector2(vertices[i].X, vertices[i].Y);
        return result;
    }
}
