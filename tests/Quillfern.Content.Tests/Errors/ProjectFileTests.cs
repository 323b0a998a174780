/*
 * Replaces project.yaml in the fixture's content copy and calls ProjectSettings.Load directly, so
 * no runtime starts. The table covers bad keys, scene paths and syntax, while the second test
 * covers a scene path that looks local but is a link leading outside.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class ProjectFileTests : ContentFixture
{
    private const string Head = "productName: Fixture\n";

    public static TheoryData<string, int, string, string> Cases => new()
    {
        { Head + "? [a, b]\n: 1\n", 2, "(key)", "must be a plain word" },
        { Head + "settings:\n  ? { a: 1 }\n  : x\n", 3, "settings", "must be a plain word" },
        { Head + "scenes:\n  - ../outside/x.scene.yaml\n", 3, "scenes", "leaves its folder" },
        { Head + "scenes:\n  - /etc/x.scene.yaml\n", 3, "scenes", "absolute" },
        { Head + "scenes:\n  - scenes/Missing.scene.yaml\n", 3, "scenes", "does not exist" },
        { Head + "scenes: " + new string('[', 100_000) + new string(']', 100_000) + "\n", 2, "(yaml)", "Nested deeper" },
        { Head + "settings: { a: 1\n", 3, "(yaml)", "" },
        { Head + "scenes: &s []\n", 2, "(yaml)", "Anchors" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_project_file_names_its_own_line_and_field(string text, int line, string field, string problem)
    {
        Write("project.yaml", text);

        var error = Assert.Throws<ContentException>(() => ProjectSettings.Load(ContentDir));

        // File is the full path here, while errors in content files give a path relative to the
        // content folder.
        Assert.Equal((Path.Combine(ContentDir, "project.yaml"), line, field), (error.File, error.Line, error.Field));
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_linked_from_outside_the_content_folder_is_refused()
    {
        var outside = Directory.CreateTempSubdirectory("lumbrook-outside-").FullName;
        try
        {
            // The target exists and is a valid empty scene, so only its location can be the cause
            // of the refusal.
            File.WriteAllText(Path.Combine(outside, "x.scene.yaml"), "objects: []\n");
            File.CreateSymbolicLink(Path.Combine(ContentDir, "scenes", "Linked.scene.yaml"), Path.Combine(outside, "x.scene.yaml"));
            Write("project.yaml", Head + "scenes:\n  - scenes/Linked.scene.yaml\n");

            var error = Assert.Throws<ContentException>(() => ProjectSettings.Load(ContentDir));

            Assert.Equal((3, "scenes"), (error.Line, error.Field));
            Assert.Contains("a link to a file outside the content folder", error.Problem, StringComparison.Ordinal);
        }
        finally
        {
            // This folder lies outside the fixture's temporary folder, so Dispose would not remove
            // it.
            Directory.Delete(outside, recursive: true);
        }
    }
}
