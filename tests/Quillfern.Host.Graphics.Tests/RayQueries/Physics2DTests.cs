/*
 * Checks ray queries against 2D colliders: which shapes are hit, where, in what order, and which
 * colliders are filtered out. Most tests place shapes at different depths with Create and shoot a
 * ray along +Z with DownTheScreen, so the expected distance is the collider's z plus 10. The last
 * test builds a turned and scaled box by hand and adds a slanted ray. The fixture supplies a fresh
 * runtime with the project's real layers, which the layer names used here depend on.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.RayQueries;

public sealed class Physics2DTests : GraphicsFixture
{
    /// <summary>
    /// Starts at z -10, so a collider at z 2 is met at distance 12.
    /// </summary>
    private static Ray DownTheScreen(float x, float y) => new(new Vector3(x, y, -10f), Vector3.UnitZ);

    /// <summary>
    /// Builds one collider of the given kind, with sizes and offsets that the hit and miss points
    /// of the tests rely on. Any name other than the first three gives an edge.
    /// </summary>
    private static Collider2D Create(string kind, Vector3 position)
    {
        var sceneObject = new SceneObject(kind);
        sceneObject.Transform.Position = position;
        switch (kind)
        {
            case "box":
                var box = sceneObject.AddComponent<BoxCollider2D>();
                // With its offset the box covers x 0 to 2 and y -0.5 to 0.5 around the object's
                // position.
                box.Size = new Vector2(2f, 1f);
                box.Offset = new Vector2(1f, 0f);
                return box;
            case "circle":
                var circle = sceneObject.AddComponent<CircleCollider2D>();
                // The centre lies one unit above the object, so the circle touches the object's
                // position from above.
                circle.Radius = 1f;
                circle.Offset = new Vector2(0f, 1f);
                return circle;
            case "polygon":
                var polygon = sceneObject.AddComponent<PolygonCollider2D>();
                // A right triangle whose slanted side runs where x + y = 2.
                polygon.Points = [new(0, 0), new(2, 0), new(0, 2)];
                return polygon;
            default:
                var edge = sceneObject.AddComponent<EdgeCollider2D>();
                edge.Points = [new(-1, 0), new(1, 0)];
                // The radius gives the line a thickness, so a ray 0.05 beside it hits and one 0.2
                // beside it misses.
                edge.EdgeRadius = 0.1f;
                return edge;
        }
    }

    /// <summary>
    /// Several misses lie where a simpler test would report a hit. The box miss at x -0.1 would be
    /// inside without the offset. The circle miss is about 1.06 from the centre yet inside the
    /// bounding square, and the polygon miss has x + y = 2.4, past the slanted side but within the
    /// bounds.
    /// </summary>
    [Theory]
    [InlineData("box", 1.9f, 0.4f, -0.1f, 0f)]
    [InlineData("circle", 0.6f, 1.7f, 0.8f, 0.3f)]
    [InlineData("polygon", 0.5f, 0.5f, 1.2f, 1.2f)]
    [InlineData("edge", 0.5f, 0.05f, 0.5f, 0.2f)]
    public void A_ray_meets_each_shape_where_it_crosses_the_object_plane(string kind, float hitX, float hitY, float missX, float missY)
    {
        var collider = Create(kind, new Vector3(0f, 0f, 2f));

        var hit = Assert.Single(Physics2D.GetRayIntersectionAll(DownTheScreen(hitX, hitY)));
        Assert.Empty(Physics2D.GetRayIntersectionAll(DownTheScreen(missX, missY)));

        Assert.Same(collider, hit.Collider);
        Assert.Equal(new Vector3(hitX, hitY, 2f), hit.Point);
        // The normal points back towards the ray's origin.
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(12f, hit.Distance, 4);
    }

    [Fact]
    public void Every_hit_comes_back_nearest_first_and_the_buffer_variant_keeps_the_nearest()
    {
        // Created out of depth order, so the sorted result cannot come from the order of creation.
        var back = Create("box", new Vector3(0, 0, 5));
        var front = Create("box", new Vector3(0, 0, 1));
        var middle = Create("box", new Vector3(0, 0, 3));

        var hits = Physics2D.GetRayIntersectionAll(DownTheScreen(1, 0));
        Assert.Equal([front, middle, back], hits.Select(h => h.Collider));
        Assert.Equal([11f, 13f, 15f], hits.Select(h => h.Distance));

        // Room for two of the three hits: the return value is the number stored, and the farthest
        // box is the one left out.
        var buffer = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.GetRayIntersectionNonAlloc(DownTheScreen(1, 0), buffer));
        Assert.Equal([front, middle], buffer.Select(h => h.Collider));
        // The nearest box is at distance 11, just beyond the limit of 10.5.
        Assert.Empty(Physics2D.GetRayIntersectionAll(DownTheScreen(1, 0), 10.5f));
    }

    [Fact]
    public void Triggers_are_reported_with_their_flag_and_disabled_colliders_not_at_all()
    {
        // Three boxes in line, so the single hit shows that a disabled component and an inactive
        // object are both skipped.
        var trigger = Create("box", new Vector3(0, 0, 1));
        trigger.IsTrigger = true;
        var disabled = Create("box", new Vector3(0, 0, 2));
        disabled.Enabled = false;
        var inactive = Create("box", new Vector3(0, 0, 3));
        inactive.SceneObject.SetActive(false);

        var hit = Assert.Single(Physics2D.GetRayIntersectionAll(DownTheScreen(1, 0)));
        Assert.True(hit.Collider.IsTrigger);

        // The switch applies to queries as a whole; the trigger itself stays enabled.
        Physics2D.QueriesHitTriggers = false;
        Assert.Empty(Physics2D.GetRayIntersectionAll(DownTheScreen(1, 0)));

        // An ordinary collider is still found while triggers are switched off.
        disabled.Enabled = true;
        Assert.Same(disabled, Assert.Single(Physics2D.GetRayIntersectionAll(DownTheScreen(1, 0))).Collider);
    }

    [Fact]
    public void Layer_masks_choose_what_a_query_sees_and_ignore_raycast_is_left_out_by_default()
    {
        var ignored = Create("box", new Vector3(0, 0, 1));
        ignored.SceneObject.Layer = LayerMask.NameToLayer("Ignore Raycast");
        var water = Create("box", new Vector3(0, 0, 2));
        water.SceneObject.Layer = LayerMask.NameToLayer("Water");

        // Without a mask the nearer box is passed over, although it lies in front of the water.
        Assert.Same(water, Assert.Single(Physics2D.GetRayIntersectionAll(DownTheScreen(1, 0))).Collider);
        // The mask follows the distance in the argument list, so an unlimited distance is given to
        // reach it.
        Assert.Equal(2, Physics2D.GetRayIntersectionAll(DownTheScreen(1, 0), float.PositiveInfinity, LayerMask.AllLayers).Length);
        Assert.Same(ignored, Assert.Single(Physics2D.GetRayIntersectionAll(DownTheScreen(1, 0), float.PositiveInfinity, LayerMask.GetMask("Ignore Raycast"))).Collider);
    }

    [Fact]
    public void Shapes_turn_and_scale_with_their_object_and_slanted_rays_meet_them_in_their_plane()
    {
        var sceneObject = new SceneObject("turned");
        sceneObject.Transform.Rotation = Rotations.Euler(0, 0, 90);
        sceneObject.Transform.LocalScale = new Vector3(2, 1, 1);
        sceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);

        // Width 2 scaled to 4 and turned upright: spans y -2..2, x -0.5..0.5.
        Assert.Single(Physics2D.GetRayIntersectionAll(DownTheScreen(0f, 1.8f)));
        // This point would be inside the scaled box if the rotation were ignored, since it would
        // then span x -2 to 2.
        Assert.Empty(Physics2D.GetRayIntersectionAll(DownTheScreen(1.5f, 0f)));

        // The ray reaches the plane z = 0 at x = 0, after 3 units along each axis. The distance is
        // the true length, the square root of 9 + 9, about 4.243, and not the 3 steps of the given
        // direction.
        var slanted = new Ray(new Vector3(-3f, 0f, -3f), new Vector3(1f, 0f, 1f));
        var hit = Assert.Single(Physics2D.GetRayIntersectionAll(slanted));
        Assert.Equal(0f, hit.Point.X, 4);
        Assert.Equal(MathF.Sqrt(18f), hit.Distance, 4);
    }
}
