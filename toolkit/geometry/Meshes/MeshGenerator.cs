/*
 * Keeps a polygon's points, its built vertex data and the mesh shown for it in step. Enabling runs
 * Setup, which makes sure there is a holder and a usable polygon and then decides whether
 * BuildMesh must run. BuildMesh refills vertices, tris and rimUV, first from EarClipping and then
 * from the optional rim, and writes them to the shared mesh. Polygon vertices come first and rim
 * vertices after them, an order the rim and collider code depend on. Editing points shows nothing
 * until the next build.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Saltwick.PlanarMeshGenerator;

/// <summary>
/// Turns a designer-drawn counter-clockwise polygon into a flat mesh for this object's mesh holder, by ear
/// clipping, with an optional outer rim band whose vertices carry a fade marker in the second UV set.
/// </summary>
public sealed partial class MeshGenerator : Behaviour
{
    /// <summary>
    /// Normal of the flat mesh and the axis SignedAngle measures about; flipping it would reverse
    /// both the ear test and the rim's choice of corner.
    /// </summary>
    private static readonly Vector3 Axis = new(0f, 0f, -1f);

    public List<Vector2>? points = new();
    public MeshFilter? meshFilter;
    /// <summary>
    /// When true, an existing shared mesh is rewritten in place, so other holders of it change too;
    /// when false, each build makes a new mesh.
    /// </summary>
    public bool linkedToClones;
    /// <summary>
    /// Starts true so that the first Setup of an unlinked object gives it its own mesh; once false,
    /// later Setups keep the mesh they find.
    /// </summary>
    public bool wasLinkedToClones = true;
    public bool generateRim;
    public float rimWidth = 0.7f;
    public float rimFadeModifier = 1.5f;
    public List<Vector3> vertices = new();
    public List<int> tris = new();
    public List<Vector2> rimUV = new();
    public int numOfPolygonPointsOnLastMesh;

    public struct ClippingElem
    {
        public Vector3 pt;
        /// <summary>
        /// Index in the original point list, kept because positions in the working list shift with
        /// each clip.
        /// </summary>
        public int ind;

        public ClippingElem(Vector3 pt, int ind)
        {
            this.pt = pt;
            this.ind = ind;
        }
    }

    protected override void OnEnable() => Setup();

    /// <summary>Finds or adds the holder, puts in the default triangle for a polygon too small, and builds when needed.</summary>
    public bool Setup()
    {
        var changed = false;
        if (meshFilter is null || meshFilter.IsDestroyed)
        {
            meshFilter = GetComponent<MeshFilter>();
            if (meshFilter is null)
            {
                meshFilter = SceneObject.AddComponent<MeshFilter>();
                changed = true;
            }
        }
        if (points is null || points.Count <= 2)
        {
            points = [new(3f, 0f), new(0f, 3f), new(-3f, 0f)];
            numOfPolygonPointsOnLastMesh = 3;
            changed = true;
        }
        if (linkedToClones || !wasLinkedToClones)
        {
            if (meshFilter.SharedMesh is { IsDestroyed: false })
            {
                if (changed)
                    BuildMesh();
                return changed;
            }
            wasLinkedToClones = linkedToClones;
        }
        else
        {
            wasLinkedToClones = false;
        }
        meshFilter.SharedMesh = new Mesh(Name);
        BuildMesh();
        return true;
    }

    public void Reset()
    {
        // An empty list makes Setup put in the default triangle and report a change, so a build
        // follows on either branch.
        points = new List<Vector2>();
        linkedToClones = false;
        generateRim = false;
        rimWidth = 0.7f;
        rimFadeModifier = 1.5f;
        Setup();
    }

    public void UserRebuildMesh()
    {
        // Setup returns true only after it has built, so this avoids building twice.
        if (!Setup())
            BuildMesh();
    }

    public void BuildMesh()
    {
        var polygon = points ?? new List<Vector2>();
        vertices = new List<Vector3>(polygon.Count);
        rimUV = new List<Vector2>(polygon.Count);
        foreach (var p in polygon)
        {
            vertices.Add(new Vector3(p.X, p.Y, 0f));
            rimUV.Add(Vector2.Zero);
        }
        // Must come before the rim, which takes the current vertex count as the polygon's size and
        // appends to both lists.
        tris = new List<int>(EarClipping(vertices));
        if (generateRim)
            GenerateRimMesh();

        meshFilter ??= GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        if (!linkedToClones || meshFilter.SharedMesh is null || meshFilter.SharedMesh.IsDestroyed)
            meshFilter.SharedMesh = new Mesh(Name);
        numOfPolygonPointsOnLastMesh = polygon.Count;

        var mesh = meshFilter.SharedMesh!;
        // A linked mesh still holds the previous build, which may have had more vertices.
        mesh.Clear();
        var vertexArray = vertices.ToArray();
        mesh.SetVertices(vertexArray);
        mesh.SetTriangles(tris.ToArray());
        var uv = new Vector2[vertexArray.Length];
        var normals = new Vector3[vertexArray.Length];
        for (var i = 0; i < vertexArray.Length; i++)
        {
            // The position itself, not scaled to 0..1: a corner at (3, 0) gets UV (3, 0).
            uv[i] = new Vector2(vertexArray[i].X, vertexArray[i].Y);
            normals[i] = Axis;
        }
        mesh.Uv = uv;
        mesh.Normals = normals;
        mesh.Uv2 = rimUV.ToArray();
        mesh.SetColorsFadedByUv2();
    }

    /// <summary>
    /// Triangulates a counter-clockwise polygon by clipping the first ear found, again and again; a polygon
    /// that runs clockwise or crosses itself stops when no ear is left and gives the triangles found so far.
    /// </summary>
    public int[] EarClipping(List<Vector3> pts)
    {
        var work = new List<ClippingElem>(pts.Count);
        for (var i = 0; i < pts.Count; i++)
            work.Add(new ClippingElem(pts[i], i));
        // A full triangulation has two triangles fewer than corners: 5 points give 3 triangles, 9
        // indices.
        var result = new List<int>(Math.Max(0, pts.Count - 2) * 3);
        while (work.Count > 3)
        {
            var clipped = false;
            for (var i = 0; i < work.Count; i++)
            {
                var prev = i == 0 ? work.Count - 1 : i - 1;
                var next = (i + 1) % work.Count;
                if (!IsEar(work, prev, i, next))
                    continue;
                // Listed against the polygon's order, so the cross product of the triangle's edges
                // points along Axis, like the normals.
                result.Add(work[next].ind);
                result.Add(work[i].ind);
                result.Add(work[prev].ind);
                work.RemoveAt(i);
                clipped = true;
                break;
            }
            // The list is unchanged, so another pass would find the same and the loop would never
            // end.
            if (!clipped)
                return result.ToArray();
        }
        if (work.Count == 3)
        {
            result.Add(work[2].ind);
            result.Add(work[1].ind);
            result.Add(work[0].ind);
        }
        return result.ToArray();
    }

    private static bool IsEar(List<ClippingElem> work, int prev, int cur, int next)
    {
        var a = work[prev].pt;
        var b = work[cur].pt;
        var c = work[next].pt;
        // A left turn is negative: (0,0), (1,0), (1,1) gives -90. A straight corner gives 0 and is
        // refused, since its triangle would have no area.
        if (SignedAngle(b - a, c - b) >= 0f)
            return false;
        for (var j = 0; j < work.Count; j++)
        {
            // Corners are skipped by position in the list, so another point with the same
            // coordinates as a is still tested and blocks the ear.
            if (j != prev && j != cur && j != next && PointInTri2(a, b, c, work[j].pt))
                return false;
        }
        return true;
    }

    /// <summary>Barycentric, without tolerance: the sides AB and AC count as inside, BC does not.</summary>
    public static bool PointInTri2(Vector3 A, Vector3 B, Vector3 C, Vector3 P)
    {
        var e0 = C - A;
        var e1 = B - A;
        var e2 = P - A;
        var d00 = Vector3.Dot(e0, e0);
        var d01 = Vector3.Dot(e0, e1);
        var d02 = Vector3.Dot(e0, e2);
        var d11 = Vector3.Dot(e1, e1);
        var d12 = Vector3.Dot(e1, e2);
        // With a divisor of exactly 0, u and v become infinite or NaN and the test gives false.
        var k = 1f / (d00 * d11 - d01 * d01);
        var u = (d11 * d02 - d01 * d12) * k;
        var v = (d00 * d12 - d01 * d02) * k;
        // u weighs AC and v weighs AB. For A (0,0), B (4,0), C (0,4) and P (1,1) both are 64 / 256
        // = 0.25, so P is inside.
        return u >= 0f && v >= 0f && u + v < 1f;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about (0, 0, −1): negative for a left turn in the plane.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        var lengths = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        var angle = 0.0;
        // A vector of almost no length has no direction, so the angle stays 0. The clamp keeps a
        // rounded cosine just past 1 from turning Acos into NaN.
        if (lengths >= 1e-15)
            angle = Math.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1.0, 1.0)) * (180.0 / Math.PI);
        // Exactly opposite vectors have a zero cross product and count as positive, giving +180.
        var sign = Vector3.Dot(Axis, Vector3.Cross(from, to)) < 0f ? -1.0 : 1.0;
        return (float)(angle * sign);
    }
}
