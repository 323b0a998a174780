/*
 * Casts rays into small scenes of box, sphere and mesh colliders and checks which ones are hit, in
 * what order, and with what point, normal and distance. Two helpers build the scenes: a generic
 * one for primitive colliders and one for a flat quad mesh. Nearly all colliders sit on the z
 * axis, so an expected distance is the collider's z less its half depth. Some tests switch static
 * query settings on Physics, which apply to the queries that follow.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.RayQueries;

public sealed class Physics3DTests : GraphicsFixture
{
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Primitive colliders keep their default size and only the transform is scaled, so at scale 1
    /// a box or sphere reaches 0.5 from its centre and at scale 2 it reaches 1.
    /// </summary>
    private static T Create<T>(Vector3 position, float scale = 1f) where T : Collider, new()
    {
        var sceneObject = new SceneObject(typeof(T).Name);
        sceneObject.Transform.Position = position;
        sceneObject.Transform.LocalScale = new Vector3(scale);
        return sceneObject.AddComponent<T>();
    }

    /// <summary>A unit square in the xy plane whose front faces the camera (looking along +z).</summary>
    private static MeshCollider CreateQuad(Vector3 position)
    {
        var mesh = new Mesh();
        mesh.Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)];
        // The winding decides which side is the front: for 0, 1, 2 the edge cross product (0,1,0)
        // x (1,1,0) is (0,0,-1), so the quad faces a ray travelling along +z.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        var sceneObject = new SceneObject("quad");
        sceneObject.Transform.Position = position;
        sceneObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        return sceneObject.AddComponent<MeshCollider>();
    }

    [Theory]
    [InlineData("box", 1f, 4.5f)]
    [InlineData("box", 2f, 4f)]
    [InlineData("sphere", 1f, 4.5f)]
    [InlineData("sphere", 2f, 4f)]
    [InlineData("mesh", 1f, 5f)]
    public void Each_collider_kind_reports_point_normal_and_distance(string kind, float scale, float distance)
    {
        var position = new Vector3(0, 0, 5);
        // The mesh case falls through to the default arm and ignores the scale.
        Collider collider = kind switch
        {
            "box" => Create<BoxCollider>(position, scale),
            "sphere" => Create<SphereCollider>(position, scale),
            _ => CreateQuad(position),
        };

        var hit = Assert.Single(Physics.RaycastAll(Forward));

        Assert.Same(collider, hit.Collider);
        // Solids are hit at 5 - 0.5 * scale, giving 4.5 and 4; the quad has no depth, so it is hit
        // at exactly 5.
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 0, distance), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f);
    }

    [Fact]
    public void Hits_come_nearest_first_and_rays_starting_inside_a_solid_do_not_hit_it()
    {
        // The sphere is created first although it is the farthest, so results returned in creation
        // order would fail the check below.
        var sphere = Create<SphereCollider>(new Vector3(0, 0, 9));
        var quad = CreateQuad(new Vector3(0, 0, 3));
        var box = Create<BoxCollider>(new Vector3(0, 0, 6));
        // This box surrounds the ray's origin, reaching 0.25 each way, and must be missing from
        // the hits.
        Create<BoxCollider>(Vector3.Zero, 0.5f);

        var hits = Physics.RaycastAll(Forward);

        Assert.Equal<Collider>([quad, box, sphere], hits.Select(h => h.Collider));
        Assert.Equal([3f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 4)));
        // A maximum distance of 6 keeps the hits at 3 and 5.5 and drops the one at 8.5.
        Assert.Equal(2, Physics.RaycastAll(Forward, 6f).Length);
        // One slot for three possible hits: the call returns the number written, and the slot must
        // hold the nearest.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Physics.RaycastNonAlloc(Forward, buffer));
        Assert.Same(quad, buffer[0].Collider);
    }

    [Fact]
    public void Back_faces_of_mesh_colliders_are_hit_only_with_the_setting_on()
    {
        CreateQuad(new Vector3(0, 0, 3));
        // Starts beyond the quad and looks back, so it meets the rear side after 10 - 3 = 7 units.
        var fromBehind = new Ray(new Vector3(0, 0, 10), -Vector3.UnitZ);

        Assert.Empty(Physics.RaycastAll(fromBehind));

        Physics.QueriesHitBackfaces = true;
        var hit = Assert.Single(Physics.RaycastAll(fromBehind));
        Assert.Equal(7f, hit.Distance, 4);
        // The quad's own normal is -z; for a back face hit the reported one is turned round to +z.
        Assert.True(Vector3.Distance(Vector3.UnitZ, hit.Normal) < 1e-4f, "The normal faces the ray.");
    }

    [Fact]
    public void Mesh_colliders_follow_their_object_and_mesh_changes()
    {
        var quad = CreateQuad(new Vector3(0, 0, 3));
        Assert.Single(Physics.RaycastAll(Forward));

        // The quad now spans x from 4.5 to 5.5, so the ray at x = 0 passes beside it.
        quad.Transform.Position = new Vector3(5, 0, 3);
        Assert.Empty(Physics.RaycastAll(Forward));

        // Local x from -6 to 1 on an object at x = 5 covers world x from -1 to 6, which takes in
        // the ray again. The triangles stay valid because there are still four vertices.
        quad.SharedMesh!.Vertices = [new(-6, -1, 0), new(-6, 1, 0), new(1, 1, 0), new(1, -1, 0)];
        Assert.Single(Physics.RaycastAll(Forward));
    }

    [Fact]
    public void Triggers_are_flagged_or_skipped_and_disabled_colliders_and_other_layers_skipped()
    {
        var trigger = Create<SphereCollider>(new Vector3(0, 0, 2));
        trigger.IsTrigger = true;
        var disabled = Create<BoxCollider>(new Vector3(0, 0, 4));
        disabled.Enabled = false;
        var water = Create<BoxCollider>(new Vector3(0, 0, 6));
        water.SceneObject.Layer = LayerMask.NameToLayer("Water");

        // The disabled box at z = 4 lies between the other two and must leave no entry.
        var hits = Physics.RaycastAll(Forward);
        Assert.Equal<Collider>([trigger, water], hits.Select(h => h.Collider));
        Assert.True(hits[0].Collider.IsTrigger);

        Physics.QueriesHitTriggers = false;
        Assert.Same(water, Assert.Single(Physics.RaycastAll(Forward)).Collider);
        // The inverted mask excludes only the Water layer. Triggers are still being skipped and
        // the other box is disabled, so nothing is left to hit.
        Assert.Empty(Physics.RaycastAll(Forward, float.PositiveInfinity, ~LayerMask.GetMask("Water")));
    }
}
