/*
 * Writes faulty scenes, templates and data assets and checks that each error points to the right
 * file, line and field. The table of cases goes through the readers directly, with Read choosing
 * one by file extension. Two further tests load through the scene manager, where the error arrives
 * as text on the load operation instead of as an exception. The last test covers type names that
 * need more than their short form.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class BrokenContentTests : ContentFixture
{
    private const string Mover = "objects:\n  - name: A\n    components:\n      - Mover:\n";
    private const string Linker = "objects:\n  - name: A\n    components:\n      - Mover\n      - Linker:\n";

    public static TheoryData<string, string, int, string, string> Cases => new()
    {
        { "scenes/Bad.scene.yaml", "objects:\n  - name: A\n    active: [true\n  - name: B\n", 3, "(yaml)", "malformed" },
        { "scenes/Bad.scene.yaml", "objects:\n  - name: A\n    name: B\n", 3, "(yaml)", "Duplicate key" },
        { "scenes/Bad.scene.yaml", "objects:\n  - name: \"A\n", 2, "(yaml)", "" },
        { "scenes/Bad.scene.yaml", "objects: &shared\n  - name: A\n", 1, "(yaml)", "Anchors and aliases are not supported" },
        { "scenes/Bad.scene.yaml", "objects:\n  - name: A\n    colour: red\n", 3, "colour", "Unknown object key" },
        { "scenes/Bad.scene.yaml", "objects:\n  - name: A\n    position: [1]\n", 3, "position", "[x, y, z]" },
        { "scenes/Bad.scene.yaml", "objects:\n  - name: A\n    components:\n      - Lampp\n", 4, "Lampp", "Unknown component type 'Lampp'" },
        { "scenes/Bad.scene.yaml", Mover + "          sped: 3\n", 5, "Mover.sped", "no designer field 'sped'" },
        { "scenes/Bad.scene.yaml", Mover + "          speed: fast\n", 5, "Mover.speed", "Expected a number" },
        { "scenes/Bad.scene.yaml", Mover + "          mode: Swim\n", 5, "Mover.mode", "'Swim' is not a value of MoveMode" },
        { "scenes/Bad.scene.yaml", Mover + "          path: [{ seconds: 1 }]\n", 5, "Mover.path[0]", "$type" },
        { "scenes/Bad.scene.yaml", Linker + "          lamp: { object: A/Nope }\n", 6, "Linker.lamp", "no child named 'Nope'" },
        { "scenes/Bad.scene.yaml", Linker + "          lamp: { object: A }\n", 6, "Linker.lamp", "no component of type Lamp" },
        { "scenes/Bad.scene.yaml", Linker + "          tuning: { asset: data/Missing.asset.yaml }\n", 6, "Linker.tuning", "No file 'data/Missing.asset.yaml'" },
        { "scenes/Bad.scene.yaml", Linker + "          tuning: { asset: templates/Badge.prefab.yaml }\n", 6, "Linker.tuning", "has no GameTuning" },
        { "scenes/Bad.scene.yaml", Linker + "          note: { resource: Missing }\n", 6, "Linker.note", "No built-in resource 'Missing'" },
        { "scenes/Bad.scene.yaml", Linker + "          onPress:\n            - { object: A, method: Explode }\n", 7, "Linker.onPress[0]", "No public method 'Explode'" },
        { "scenes/Bad.scene.yaml", "objects:\n  - name: A\n    template: templates/Nope.prefab.yaml\n", 3, "template", "No file 'templates/Nope.prefab.yaml'" },
        { "scenes/Bad.scene.yaml", "objects:\n  - template: templates/Badge.prefab.yaml\n    overrides:\n      Nope: { active: false }\n", 4, "overrides.Nope", "no child named 'Nope'" },
        { "scenes/Bad.scene.yaml", "objects:\n  - template: templates/Badge.prefab.yaml\n    overrides:\n      Label:\n        Lamp: { tint: \"#fff\" }\n", 5, "overrides.Label", "has no Lamp component" },
        { "templates/Loop.prefab.yaml", "root:\n  name: Loop\n  children:\n    - template: templates/Loop.prefab.yaml\n", 4, "template", "loop" },
        { "data/Bad.asset.yaml", "type: Tuningg\n", 1, "type", "Unknown data-asset type 'Tuningg'" },
        { "templates/Bad.prefab.yaml", "\"\": 1\nroot: { name: A }\n", 1, "(key)", "Keys are plain names" },
        { "scenes/Bad.scene.yaml", "? [a]\n: 1\n", 1, "(key)", "Keys are plain names" },
        { "data/Bad.asset.yaml", "type: GameTuning\nfields:\n  next: { object: A }\n", 3, "GameTuning.next", "cannot refer to scene objects" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenFileNamesFileLineAndField(string path, string text, int line, string field, string problem)
    {
        Write(path, text);

        // The exception comes from reading alone; no scene is loaded.
        var error = Assert.Throws<ContentException>(() => Read(path));

        Assert.Equal(path, error.File);
        Assert.Equal(line, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void BrokenSceneFailsItsLoadWithTheContentError()
    {
        // Replaces the fixture's own Playground scene, which works because the runtime starts only
        // on the next statement.
        Write("scenes/Playground.scene.yaml", Mover + "          speed: fast\n");

        var op = Runtime.Scenes.LoadAsync("Playground");
        Step();

        Assert.True(op.IsDone);
        // A file that cannot be read yields no scene at all, unlike a value refused while
        // building.
        Assert.Null(op.Scene);
        Assert.Contains("scenes/Playground.scene.yaml:5: Mover.speed: Expected a number", op.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ValueRefusedWhileBuildingLeavesNoHalfBuiltScene()
    {
        // This file reads correctly; the fault shows only when the Limit setter throws for -1.
        // Object A comes first and is sound, so it would remain if the load did not undo its work.
        Write("scenes/Playground.scene.yaml", "objects:\n  - name: A\n    components: [Linker]\n  - name: B\n    components:\n      - Counter: { Limit: -1 }\n");

        var op = Runtime.Scenes.LoadAsync("Playground");
        Step();

        Assert.Contains("scenes/Playground.scene.yaml:6: Counter.Limit: The value was refused: The limit cannot be negative.", op.Error, StringComparison.Ordinal);
        // The operation still has its scene here, but object A is gone from it as well.
        Assert.Equal(0, op.Scene!.RootCount);
    }

    [Fact]
    public void AmbiguousShortTypeNameAsksForTheFullName()
    {
        // Left.Twin and Right.Twin share this short name, so the reader cannot choose, and the
        // error must offer a full name to write instead.
        Write("scenes/Bad.scene.yaml", "objects:\n  - name: A\n    components:\n      - Twin\n");

        var error = Assert.Throws<ContentException>(() => Read("scenes/Bad.scene.yaml"));

        Assert.Contains("Quillfern.Content.Tests.Left.Twin", error.Problem, StringComparison.Ordinal);
        // The full name settles the clash, and the nested type is found by its short form with a
        // plus sign.
        Write("scenes/Good.scene.yaml", "objects:\n  - name: A\n    components:\n      - Quillfern.Content.Tests.Left.Twin\n      - Twins+Inner\n");
        var plan = Content.ReadScene("scenes/Good.scene.yaml");
        Assert.Equal(typeof(Left.Twin), plan.Roots[0].Components[0].Type);
        Assert.Equal(typeof(Twins.Inner), plan.Roots[0].Components[1].Type);
    }

    /// <summary>
    /// Any path that is not a scene or a prefab is read as a data asset, so a new row with another
    /// extension ends up there.
    /// </summary>
    private object Read(string path) => path switch
    {
        _ when path.EndsWith(".scene.yaml", StringComparison.Ordinal) => Content.ReadScene(path),
        _ when path.EndsWith(".prefab.yaml", StringComparison.Ordinal) => Content.ReadTemplate(path),
        _ => Content.ReadDataAsset(path),
    };
}
