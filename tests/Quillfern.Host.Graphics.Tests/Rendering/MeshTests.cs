/*
 * Checks that a mesh stores its arrays, derives bounds and normals from them, refuses arrays that
 * do not match its vertices, and can be shared between mesh filters or copied for one of them.
 * Every test starts from the same quad.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.Rendering;

public sealed class MeshTests : GraphicsFixture
{
    /// <summary>
    /// The corners run from 0 to 1, so the bounds are centred on (0.5, 0.5, 0), and the winding
    /// gives a normal along -z.
    /// </summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        mesh.Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        mesh.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.Uv2 = [new(0, 0), new(0, 0), new(1, 0), new(1, 0)];
        mesh.Colors = [Color.White, Color.White, Color.Black, Color.Black];
        return mesh;
    }

    [Fact]
    public void A_mesh_keeps_its_arrays_and_bounds()
    {
        var mesh = Quad();

        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.Bounds.Center);
        Assert.Equal(6, mesh.TriangleSpan.Length);
        Assert.Equal(new Vector2(1, 0), mesh.Uv2[2]);

        mesh.RecalculateNormals();
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);

        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.Uv);
    }

    [Fact]
    public void Arrays_that_do_not_fit_the_vertices_are_refused()
    {
        var mesh = Quad();

        // Four vertices allow indices 0 to 3, so 4 is out of range. The next cases are an index
        // count that is no multiple of three, one uv for four vertices, and a vertex array too
        // short for the data already set.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 4]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Uv = [Vector2.Zero]);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero]);
        Assert.Equal(4, mesh.VertexCount);
    }

    [Fact]
    public void A_holder_shares_its_mesh_until_one_asks_for_its_own()
    {
        var shared = Quad();
        var first = new SceneObject("a").AddComponent<MeshFilter>();
        var second = new SceneObject("b").AddComponent<MeshFilter>();
        first.SharedMesh = shared;
        second.SharedMesh = shared;
        var renderer = second.SceneObject.AddComponent<MeshRenderer>();

        // Reading Mesh rather than SharedMesh gives this filter its own copy and puts it in the
        // filter's SharedMesh, so later edits do not reach the first holder.
        var own = second.Mesh;
        own.Vertices = [new(0, 0, 0), new(0, 2, 0), new(2, 2, 0), new(2, 0, 0)];

        Assert.NotSame(shared, own);
        Assert.Same(own, second.SharedMesh);
        Assert.Same(shared, first.SharedMesh);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), shared.Bounds.Center);
        // The renderer sits beside the second filter and must follow the copy, whose corners reach
        // 2.
        Assert.Equal(new Vector3(2, 2, 0), renderer.Bounds.Max);
    }
}
