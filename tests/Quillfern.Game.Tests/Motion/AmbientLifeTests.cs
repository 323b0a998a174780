/*
 * Loads the shipped Meadow_Act2 scene in each test and checks its small background life by
 * measurement. A frame is stepped after loading before components are read. One test follows the
 * PathMover along its curve, one places it by hand around a bush to compare drawing orders, and
 * one reads the vertex colours of the generated glint mesh.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Saltwick.PlanarMeshGenerator;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Motion;

/// <summary>The real meadow pond act: its hedgehog walks its content path, sorted among the bushes, and its glint fades at the rim.</summary>
public sealed class AmbientLifeTests : HeadlessTestHost
{
    public AmbientLifeTests()
        : base(RepositoryFolders.GameContent)
    {
        GameContentTypes.Register();
    }

    /// <summary>An object of the act by its path from the root ("World/Hiding/Bush").</summary>
    private SceneObject Find(string path)
    {
        var slash = path.IndexOf('/');
        // Starts from the scene that holds the GameManager, so the act must be loaded before this
        // is called.
        var root = Runtime.Scenes.FindObjectOfType<GameManager>()!.SceneObject.Scene!.Roots.First(r => r.Name == path[..slash]);
        return root.Transform.Find(path[(slash + 1)..])!.SceneObject;
    }

    [Fact]
    public void The_hedgehog_walks_its_path_at_an_even_pace_turning_to_face_its_way()
    {
        Assert.NotNull(Runtime.Scenes.Load("Meadow_Act2"));
        Step();
        var mover = Runtime.Scenes.FindObjectOfType<PathMover>()!;
        var curve = mover.path!.path;
        var body = mover.body!;

        var travelled = new List<float>();
        var last = mover.Transform.Position;
        for (var i = 0; i < 120; i++)
        {
            Step();
            var here = mover.Transform.Position;
            // On the path, give or take the little step bob.
            Assert.True(Vector3.Distance(curve.EvalLocal(mover.progress), here) <= mover.bobHeight + 1e-3f);
            // Measured in x and y, so the bob adds to the distance; this is one reason the average
            // below is given a band instead of an exact value.
            travelled.Add(Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(here.X, here.Y)));
            last = here;
            var ahead = curve.EvalLocal(mover.progress + 0.01f).X - curve.EvalLocal(mover.progress).X;
            // The curve is sampled a little further on to find the heading. Where x hardly
            // changes, as on a steep stretch or at a turn, there is no clear side to face and the
            // check is skipped.
            if (MathF.Abs(ahead) > 0.01f)
                Assert.Equal(MathF.Sign(ahead), MathF.Sign(body.LocalScale.X));
        }
        // Length over duration is units per second, and Frame turns that into units per step: 12
        // units in 6 seconds is 2 units per second, times Frame.
        var expected = curve.PathLength() / mover.duration * Frame;
        Assert.InRange(travelled.Average(), expected * 0.8f, expected * 1.25f);
    }

    [Fact]
    public void The_hedgehog_draws_in_front_of_a_bush_below_it_and_behind_it_higher_up()
    {
        Assert.NotNull(Runtime.Scenes.Load("Meadow_Act2"));
        Step();
        var walker = Runtime.Scenes.FindObjectOfType<PathMover>()!;
        var hedgehog = walker.GetComponentInChildren<SpriteRenderer>()!;
        var bush = Find("World/Hiding/Bush").GetComponentInChildren<SpriteRenderer>()!;
        // Sorting orders can only be compared within one layer, so this must hold before the
        // checks below mean anything.
        Assert.Equal(bush.SortingLayerID, hedgehog.SortingLayerID);

        var bushY = Find("World/Hiding/Bush").Transform.Position.Y;
        // Switched off so that it does not put the hedgehog back on its path after the test places
        // it.
        walker.Enabled = false;
        // Lower on the screen counts as nearer: one unit below the bush draws in front of it, half
        // a unit above draws behind.
        foreach (var (y, inFront) in new[] { (bushY - 1f, true), (bushY + 0.5f, false) })
        {
            walker.Transform.Position = new Vector3(-8.6f, y, 0f);
            Step();
            Assert.Equal(inFront, hedgehog.SortingOrder > bush.SortingOrder);
        }
    }

    [Fact]
    public void The_pond_glint_is_a_generated_mesh_opaque_inside_and_clear_at_its_rim()
    {
        Assert.NotNull(Runtime.Scenes.Load("Meadow_Act2"));
        Step();
        var glint = Runtime.Scenes.FindObjectOfType<MeshGenerator>()!;
        var mesh = glint.GetComponent<MeshFilter>()!.SharedMesh!;
        var polygon = glint.numOfPolygonPointsOnLastMesh;

        Assert.True(glint.GetComponent<MeshRenderer>()!.HasContent);
        // One vertex per outline point and three more for each at the rim: an outline of 8 points
        // gives 8 + 24 = 32.
        Assert.Equal(polygon + 3 * polygon, mesh.VertexCount);
        var colors = mesh.Colors;
        // The outline's own vertices come first in the array, so slicing at polygon separates the
        // opaque inside from the clear rim.
        Assert.All(colors[..polygon], c => Assert.Equal(1f, c.A));
        Assert.All(colors[polygon..], c => Assert.Equal(0f, c.A));
    }
}
