/*
 * Checks how MeshGenerator turns a polygon outline into triangles, an optional fading rim and
 * colliders. Generator configures the component on an inactive object and activates it, which
 * builds the mesh from points. Tests then read the arrays of the mesh, or call EarClipping
 * directly with points of their own. Measure sums triangle areas and checks their winding, so
 * gaps, overlaps and flipped faces show up without listing every index.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Saltwick.PlanarMeshGenerator;

namespace Quillfern.Tools.Tests.Geometry;

public sealed class MeshGeneratorTests : ToolkitFixture
{
    /// <summary>
    /// Corners run counter-clockwise, the order ear clipping needs in order to find any ear.
    /// </summary>
    private static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    // A square with a notch cut from its top: vertex 3 is the one reflex corner, a right angle.
    private static readonly Vector2[] Notched = [new(0, 0), new(4, 0), new(4, 4), new(2, 2), new(0, 4)];

    /// <summary>
    /// The mesh is built on activation, so points and rim settings must be in place before it. The
    /// points are copied, which keeps the shared static arrays out of the component's reach.
    /// </summary>
    private static MeshGenerator Generator(Vector2[] points, bool rim = false, float width = 0.5f)
    {
        var obj = new SceneObject("Shape");
        obj.SetActive(false);
        var generator = obj.AddComponent<MeshGenerator>();
        generator.points = [.. points];
        generator.generateRim = rim;
        generator.rimWidth = width;
        obj.SetActive(true);
        return generator;
    }

    private static List<Vector3> Pts(params Vector2[] points) => points.Select(p => new Vector3(p, 0f)).ToList();

    /// <summary>Sum of the triangles' areas, and whether every one winds clockwise (the front) or is flat.</summary>
    private static (float Area, bool AllFront) Measure(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> tris)
    {
        var area = 0f;
        var front = true;
        for (var i = 0; i < tris.Count; i += 3)
        {
            // Seen with y up, a negative z means a clockwise triangle. Its size is twice the area,
            // hence the division by 2 below.
            var cross = Vector3.Cross(vertices[tris[i + 1]] - vertices[tris[i]], vertices[tris[i + 2]] - vertices[tris[i]]).Z;
            area += MathF.Abs(cross) / 2f;
            // The small tolerance lets flat triangles through, whose cross product may come out
            // slightly above zero.
            front &= cross <= 1e-6f;
        }
        return (area, front);
    }

    /// <summary>
    /// Input is counter-clockwise and output clockwise, so each triple reads next corner, ear,
    /// previous corner. In the square, corner 0 is cut first as 1, 0, 3, and the remaining three
    /// give 3, 2, 1. Fewer than three points give no triangles.
    /// </summary>
    public static TheoryData<Vector2[], int[]> Clipped => new()
    {
        { [new(3, 0), new(0, 3), new(-3, 0)], [2, 1, 0] },
        { Square, [1, 0, 3, 3, 2, 1] },
        // Clockwise: every turn is a right turn, so there is no ear and nothing is returned.
        { [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], [] },
        { [new(0, 0), new(1, 0)], [] },
    };

    [Theory]
    [MemberData(nameof(Clipped))]
    public void Ear_clipping_gives_the_expected_triangles(Vector2[] polygon, int[] expected)
    {
        // The generator's own square plays no part here; EarClipping works on the list it is
        // given.
        var generator = Generator(Square);

        Assert.Equal(expected, generator.EarClipping(Pts(polygon)));
    }

    [Fact]
    public void A_concave_polygon_and_one_with_a_straight_run_are_covered_exactly_and_the_middle_point_is_never_an_ear()
    {
        var generator = Generator(Square);

        var notched = Pts(Notched);
        var tris = generator.EarClipping(notched);
        // A simple polygon of n corners splits into n - 2 triangles, here 3 with 9 indexes.
        Assert.Equal(9, tris.Length);
        var (area, front) = Measure(notched, tris);
        // The full 4 by 4 square is 16, and the notch removes a triangle of base 4 and height 2,
        // leaving 12.
        Assert.Equal(12f, area, 4);
        Assert.True(front);

        // Position 0 is the middle of a straight run: the search passes over it to the next corner.
        var straight = Pts(new(1, 0), new(2, 0), new(2, 2), new(0, 2), new(0, 0));
        tris = generator.EarClipping(straight);
        // The first ear is corner 1 at (2, 0) with its neighbours 0 and 2. Cutting the middle
        // point instead would make a triangle of no area.
        Assert.Equal([2, 1, 0], tris[..3]);
        Assert.Equal(9, tris.Length);
        Assert.Equal(4f, Measure(straight, tris).Area, 4);
    }

    [Fact]
    public void An_empty_polygon_becomes_the_default_triangle_with_flat_uvs_normals_and_an_opaque_fill()
    {
        var generator = Generator([]);
        var mesh = generator.GetComponent<MeshFilter>()!.SharedMesh!;

        // The default triangle is written back into points, so the component's own data matches
        // the mesh it shows.
        Assert.Equal([new(3, 0), new(0, 3), new(-3, 0)], generator.points);
        Assert.Equal(3, generator.numOfPolygonPointsOnLastMesh);
        Assert.Equal([2, 1, 0], mesh.Triangles);
        // The texture coordinates are the plain x and y of each vertex, not scaled to the range 0
        // to 1.
        Assert.Equal([new(3, 0), new(0, 3), new(-3, 0)], mesh.Uv);
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
        Assert.All(mesh.Uv2, uv => Assert.Equal(Vector2.Zero, uv));
        Assert.All(mesh.Colors, c => Assert.Equal(1f, c.A));
    }

    [Fact]
    public void A_square_rim_adds_three_vertices_per_corner_closes_the_band_and_fades_to_clear()
    {
        const float w = 0.5f;
        var generator = Generator(Square, rim: true, width: w);
        var mesh = generator.GetComponent<MeshFilter>()!.SharedMesh!;

        // Four polygon vertices come first, followed by three rim vertices for each of the four
        // corners.
        Assert.Equal(16, mesh.VertexCount);
        // Corner 0 at the origin: the offset of the edge before it, the diagonal, the offset of the edge after it.
        Assert.Equal(new Vector3(-w, 0, 0), mesh.Vertices[4]);
        // The middle rim vertex lies at distance w along the diagonal, so each component is w /
        // sqrt(2), about 0.354.
        Assert.Equal(-w / MathF.Sqrt(2f), mesh.Vertices[5].X, 5);
        Assert.Equal(-w / MathF.Sqrt(2f), mesh.Vertices[5].Y, 5);
        Assert.Equal(new Vector3(0, -w, 0), mesh.Vertices[6]);
        // The square, four side bands and four corner fans of two triangles: nothing missing, nothing twice.
        var fan = 2f * 0.5f * w * w * MathF.Sin(MathF.PI / 4f);
        // Overlaps would be counted twice and gaps not at all, so the sum has to match: 1 for the
        // square, 4 * 0.5 for the side bands and about 0.707 for the fans.
        var (area, front) = Measure(mesh.Vertices, mesh.Triangles);
        Assert.Equal(1f + 4f * w + 4f * fan, area, 4);
        Assert.True(front);
        // The last triangle joins the final rim vertex 15 to the first one, 4, and so closes the
        // ring between corner 3 and corner 0.
        Assert.Equal(new[] { 3, 4, 15 }, mesh.Triangles[^3..]);

        for (var i = 0; i < 16; i++)
        {
            // The vertex order carries the meaning: 0 to 3 are the opaque fill, everything after
            // that is rim with alpha 0. Blending between the two makes the fade.
            var rim = i >= 4;
            Assert.Equal(rim ? new Vector2(1.5f, 0f) : Vector2.Zero, mesh.Uv2[i]);
            Assert.Equal(rim ? 0f : 1f, mesh.Colors[i].A);
        }

        generator.AddEdgeCollider(0, 0);
        var edge = generator.GetComponent<EdgeCollider2D>()!;
        // The edge collider follows only the 12 outer rim vertices and leaves out the polygon's
        // own four.
        Assert.Equal(12, edge.PointCount);
        Assert.Equal(mesh.Vertices[4..].Select(v => new Vector2(v.X, v.Y)), edge.Points);
    }

    [Fact]
    public void A_reflex_corner_gets_one_rim_vertex_on_its_bisector_at_width_over_the_sine_of_half_the_angle()
    {
        const float w = 0.4f;
        var generator = Generator(Notched, rim: true, width: w);
        var mesh = generator.GetComponent<MeshFilter>()!.SharedMesh!;

        // Five polygon vertices, three for each of the four convex corners and a single one for
        // the reflex corner, 18 in all.
        Assert.Equal(5 + 4 * 3 + 1, mesh.VertexCount);
        // The notch's two edges meet at 90 degrees: the band's outer corner lies w / sin(45°) above (2, 2).
        var notch = mesh.Vertices[5 + 3 * 3];
        // Three convex corners come before the notch, so its rim vertex is at index 5 + 9 = 14.
        // Its height is 2 + 0.4 / 0.7071, about 2.566.
        Assert.Equal(2f, notch.X, 5);
        Assert.Equal(2f + w / MathF.Sin(MathF.PI / 4f), notch.Y, 5);
        Assert.True(Measure(mesh.Vertices, mesh.Triangles).AllFront);
    }

    [Fact]
    public void A_point_along_a_straight_edge_leaves_no_gap_in_the_rim()
    {
        const float w = 0.5f;
        var withMidpoint = Generator([new(0, 0), new(0.5f, 0), new(1, 0), new(1, 1), new(0, 1)], rim: true, width: w);
        var plain = Generator(Square, rim: true, width: w);
        var mesh = withMidpoint.GetComponent<MeshFilter>()!.SharedMesh!;

        // The midpoint adds its own polygon vertex but no rim vertex: the 12 belong to the four
        // real corners.
        Assert.Equal(5 + 12, mesh.VertexCount);
        Assert.Equal(Measure(plain.vertices, plain.tris).Area, Measure(mesh.Vertices, mesh.Triangles).Area, 4);
    }

    /// <summary>
    /// Columns are the setup, the tool called and the log line expected. A 3D collider blocks both
    /// 2D tools, and a 2D collider blocks the mesh collider.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "box", "edge", "Cannot add EdgeCollider because gameobject already contains a Collider(3D)" },
        { "box", "polygon", "Cannot add PolygonCollider because gameobject already contains a Collider(3D)" },
        { "circle", "mesh", "Cannot add Mesh Collider because gameobject already contains a Collider2D" },
        { "unbuilt", "edge", "MeshGenerator needs at least 3 points to build mesh" },
        { "unbuilt", "polygon", "MeshGenerator needs at least 3 points to build mesh" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_collider_tools_refuse_with_their_line_and_add_nothing(string setup, string tool, string line)
    {
        var generator = Generator(Square);
        switch (setup)
        {
            case "box": generator.SceneObject.AddComponent<BoxCollider>(); break;
            case "circle": generator.SceneObject.AddComponent<CircleCollider2D>(); break;
            // The points are still there; emptying vertices alone makes the tools treat the mesh
            // as not built.
            case "unbuilt": generator.vertices.Clear(); break;
        }

        switch (tool)
        {
            case "edge": generator.AddEdgeCollider(0, 0); break;
            case "polygon": generator.AddPolygonCollider(); break;
            case "mesh": generator.GenerateMeshCollider(); break;
        }

        Assert.Equal(1, CountLogLines(line));
        // These three checks hold for every row because the setups only ever add a box or circle
        // collider.
        Assert.Null(generator.GetComponent<EdgeCollider2D>());
        Assert.Null(generator.GetComponent<PolygonCollider2D>());
        Assert.Null(generator.GetComponent<MeshCollider>());
    }

    [Fact]
    public void A_polygon_collider_follows_the_polygon_and_a_mesh_collider_answers_ray_queries()
    {
        var flat = Generator(Notched);
        flat.AddPolygonCollider();
        Assert.Equal(Notched, flat.GetComponent<PolygonCollider2D>()!.Points);

        var shape = Generator(Notched);
        // Moving the object shows that the query respects its transform: the ray at world x = 11
        // meets the shape at local (1, 1).
        shape.Transform.Position = new Vector3(10, 0, 0);
        shape.GenerateMeshCollider();

        Assert.True(Physics.Raycast(new Ray(new Vector3(11, 1, -5), Vector3.UnitZ), out var hit));
        Assert.Same(shape.GetComponent<MeshCollider>(), hit.Collider);
        // The ray starts at z = -5 and the flat mesh lies at z = 0.
        Assert.Equal(5f, hit.Distance, 4);
        // The notch is cut out of the mesh: a ray through it meets nothing.
        Assert.False(Physics.Raycast(new Ray(new Vector3(12, 3.5f, -5), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Enabling_again_rebuilds_nothing_while_a_designer_rebuild_takes_new_points_into_a_new_mesh()
    {
        var generator = Generator(Square);
        var filter = generator.GetComponent<MeshFilter>()!;
        var first = filter.SharedMesh;

        generator.Enabled = false;
        generator.Enabled = true;
        // The same instance means that enabling found a finished mesh and left it alone, so new
        // points take effect only through an explicit rebuild.
        Assert.Same(first, filter.SharedMesh);

        generator.points = [.. Notched];
        generator.UserRebuildMesh();
        // The rebuild assigns a new mesh instead of refilling the old one, so a reference taken
        // earlier still points at the previous shape.
        Assert.NotSame(first, filter.SharedMesh);
        Assert.Equal(5, filter.SharedMesh!.VertexCount);
        Assert.Equal(5, generator.numOfPolygonPointsOnLastMesh);
    }

    [Fact]
    public void Reset_goes_back_to_the_default_triangle_without_a_rim()
    {
        // The rim and its width differ from the defaults, so that each value restored by Reset is
        // visible.
        var generator = Generator(Square, rim: true, width: 2f);

        generator.Reset();

        Assert.False(generator.generateRim);
        Assert.Equal(0.7f, generator.rimWidth);
        // Three vertices show that Reset also rebuilds the mesh at once, without a rim.
        Assert.Equal(3, generator.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
    }
}
