/*
 * Writes one broken or sound file into a private copy of the fixture content, runs the content
 * check over that folder and searches the printed report. Each row of Broken pairs a file with the
 * message it must cause, including path, line and field. The last test takes the same route
 * through CheckWith with valid shapes, so it shows that the rules stay quiet when nothing is
 * wrong.
 */
using Quillfern.ContentCheck;

namespace Quillfern.Content.Tests;

/// <summary>Paths, mesh polygons, layer sorters and path movers a designer can get wrong, named by file, line and field.</summary>
public sealed class GeometryRuleTests : ContentFixture
{
    private const string Node = "{ position: [0, 0, 0] }";

    /// <summary>
    /// The base constructor has already copied the content by now, and the game's types are
    /// registered before any check reads it.
    /// </summary>
    public GeometryRuleTests() => Quillfern.Lumbrook2.GameContentTypes.Register();

    /// <summary>
    /// Checks the whole folder, not only the file just written, so tests look for a fragment of the
    /// report instead of comparing all of it. The exit code is not looked at.
    /// </summary>
    private string CheckWith(string file, string text)
    {
        Write(file, text);
        var output = new StringWriter();
        ContentCheckCommand.Run(new[] { ContentDir }, output, new StringWriter());
        return output.ToString();
    }

    private static string Shape(string points) => $"""
        root:
          name: Shape
          components:
            - MeshGenerator:
                generateRim: true
                points: {points}
        """;

    /// <summary>
    /// In the crossing row, edge 0-1 runs along y = 0 from x = 0 to 2, and edge 2-3 falls from (2,
    /// 2) to (1, -1), meeting it near x = 1.33. The square listed as up, right, down is clockwise,
    /// and three points on one line enclose nothing.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "data/Path.asset.yaml", $"type: PathSaved\nfields:\n  path:\n    path: [{Node}]\n", "data/Path.asset.yaml:4: PathSaved.path: a path needs at least two nodes; it has 1" },
        { "data/Path.asset.yaml", "type: PathSaved\nfields: {}\n", "data/Path.asset.yaml:2: PathSaved.path: a path needs at least two nodes; it has 0" },
        { "data/Path.asset.yaml", $"type: PathSaved\nfields:\n  path:\n    precision: 0\n    path: [{Node}, {Node}]\n", "data/Path.asset.yaml:4: PathSaved.path.precision: a path needs at least one step per segment" },
        { "templates/Shape.prefab.yaml", Shape("[[0, 0], [1, 0]]"), "templates/Shape.prefab.yaml:6: MeshGenerator.points: a mesh polygon needs at least 3 points; it has 2" },
        { "templates/Shape.prefab.yaml", Shape("[[0, 0], [0, 1], [1, 1], [1, 0]]"), "templates/Shape.prefab.yaml:6: MeshGenerator.points: the points run clockwise" },
        { "templates/Shape.prefab.yaml", Shape("[[0, 0], [2, 0], [2, 2], [1, -1], [0, 2]]"), "templates/Shape.prefab.yaml:6: MeshGenerator.points: edge 0-1 crosses edge 2-3" },
        { "templates/Shape.prefab.yaml", Shape("[[0, 0], [1, 0], [2, 0]]"), "templates/Shape.prefab.yaml:6: MeshGenerator.points: the points enclose no area" },
        { "templates/Walker.prefab.yaml", "root:\n  components:\n    - LayerSorting: { direction: DownToUp, sortingLayer: { index: 0, id: 9 } }\n", "templates/Walker.prefab.yaml:3: LayerSorting.sortingLayer: id 9 names no sorting layer" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_path_polygon_or_sorting_layer_is_reported_at_its_line(string file, string text, string expected)
    {
        var output = CheckWith(file, text);

        Assert.Contains(expected, output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_polygon_and_path_pass_and_a_scene_mover_without_a_path_is_named()
    {
        Write("data/Path.asset.yaml", $"type: PathSaved\nfields:\n  path:\n    path: [{Node}, {{ position: [1, 0, 0] }}]\n");
        Write("templates/Shape.prefab.yaml", Shape("[[0, 0], [1, 0], [1, 1], [0, 1]]"));
        // Appends to the scene's last list, so the copied Playground file must end inside its
        // objects. The leading line break keeps the new entry separate even if the file has no
        // final one.
        Write("scenes/Playground.scene.yaml", File.ReadAllText(Path.Combine(ContentDir, "scenes/Playground.scene.yaml"))
            + "\n  - name: Drifter\n    components: [PathMover]\n");

        var output = CheckWith("templates/Walker.prefab.yaml", "root:\n  components:\n    - PathMover: { path: { asset: data/Path.asset.yaml } }\n");

        Assert.DoesNotContain("MeshGenerator", output, StringComparison.Ordinal);
        Assert.DoesNotContain("PathSaved", output, StringComparison.Ordinal);
        Assert.Contains("scenes/Playground.scene.yaml:0: Drifter: PathMover.path: the mover has no path", output, StringComparison.Ordinal);
    }
}
