/*
 * Checks that project.yaml's build list and the scenes agree, from two sides: the content checker,
 * run through Check, and StoryBuildList.Check on a runtime. Each test edits its own copy of the
 * game's content, and both sides read that copy. The runtime starts on first use, so an edit has
 * to be made before Runtime is touched.
 */
using Quillfern.ContentCheck;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;

namespace Quillfern.Content.Tests;

/// <summary>The build list and the game's scenes agree, or the checker says where they do not (and the game will not start).</summary>
public sealed class BuildListCheckTests : HeadlessTestHost
{
    private readonly string _copy;

    /// <summary>
    /// The content root is set here, while the runtime has not started yet, so it later loads from
    /// the copy and the repository's own content stays unchanged.
    /// </summary>
    public BuildListCheckTests() : base(startOnFirstUse: true)
    {
        GameContentTypes.Register();
        _copy = CopyContent(RepositoryFolders.GameContent);
        Options.ContentRoot = _copy;
    }

    private string ProjectFile => Path.Combine(_copy, ProjectSettings.FileName);

    /// <summary>
    /// The leading slash and the full ending match the whole file name, so dropping Castle_Act2
    /// removes the entry scenes/castle/Castle_Act2.scene.yaml and leaves the other acts.
    /// </summary>
    private void DropFromBuildList(string scene)
        => File.WriteAllLines(ProjectFile, File.ReadAllLines(ProjectFile).Where(l => !l.Contains("/" + scene + ".scene.yaml", StringComparison.Ordinal)));

    /// <summary>
    /// LineOf gives a line number counted from 1. The space after "Meadow_Act1 " in the search text
    /// keeps longer names from matching, and text that is not found gives 0, which fails the
    /// comparison.
    /// </summary>
    public static TheoryData<string, string> Missing => new()
    {
        // Only the menu's button starts the first act.
        { "Meadow_Act1", $"scenes/Main_Menu.scene.yaml:{LineOf("scenes/Main_Menu.scene.yaml", "sceneToLoad: Meadow_Act1 ")}: MenuCanvas/ScrollView/Content/Story_Meadow/Acts/Row/BT_ACT_1.LoadScene.sceneToLoad: 'Meadow_Act1' is not in the build list" },
        // A middle act is also the next scene of the act before it.
        { "Castle_Act2", "scenes/castle/Castle_Act1.scene.yaml:" },
    };

    // The line the menu's first act button is written on, so the menu's scene may grow above it.
    private static int LineOf(string path, string text)
        => Array.FindIndex(File.ReadAllLines(Path.Combine(RepositoryFolders.GameContent, path)), l => l.Contains(text, StringComparison.Ordinal)) + 1;

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_build_list_lacking_an_act_is_reported_and_refused_by_the_game(string scene, string expected)
    {
        DropFromBuildList(scene);

        var (exit, output) = Check();

        Assert.Equal(1, exit);
        Assert.Contains(expected, output, StringComparison.Ordinal);
        // The first use of Runtime in this test, so the game starts with the shortened list.
        Assert.Equal($"project.yaml:3: scenes: the build list lacks {scene}, started by the story menu; add it to the scenes of project.yaml.", StoryBuildList.Check(Runtime));
    }

    [Fact]
    public void The_whole_build_list_is_accepted_by_the_game()
    {
        Assert.Null(StoryBuildList.Check(Runtime));
    }

    [Theory]
    [InlineData("scenes/Main_Menu.scene.yaml", "")]
    [InlineData("scenes/meadow/Meadow_Act2.scene.yaml", "# to be drawn\n")]
    [InlineData("scenes/meadow/Meadow_Act3.scene.yaml", "objects: []\n")]
    public void An_empty_scene_is_reported(string scene, string text)
    {
        File.WriteAllText(Path.Combine(_copy, scene), text);

        var (exit, output) = Check();

        Assert.Equal(1, exit);
        Assert.Contains(scene + ":1: objects: The scene holds no objects", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected line is that of the second entry, so lines added further up in project.yaml
    /// shift these numbers.
    /// </summary>
    [Theory]
    [InlineData("sortingLayers:\n  - Background\n", "sortingLayers:\n  - Background\n  - Background\n", "project.yaml:22: sortingLayers: The layer 'Background' is listed twice.")]
    [InlineData("physicsLayers:\n  - Default\n", "physicsLayers:\n  - Default\n  - Default\n", "project.yaml:29: physicsLayers: The layer 'Default' is listed twice.")]
    [InlineData("  - scenes/Main_Menu.scene.yaml\n", "  - scenes/Main_Menu.scene.yaml\n  - scenes/Main_Menu.scene.yaml\n", "project.yaml:5: scenes: The scene 'Main_Menu' is listed twice")]
    public void A_name_listed_twice_in_the_project_is_reported(string from, string to, string expected)
    {
        var text = File.ReadAllText(ProjectFile);
        // Replace leaves the text as it is when nothing matches, so this makes a changed project
        // file fail here with a clear cause.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(ProjectFile, text.Replace(from, to, StringComparison.Ordinal));

        var (exit, output) = Check();

        Assert.Equal(1, exit);
        Assert.StartsWith(expected, output, StringComparison.Ordinal);
    }

    private (int Exit, string Output) Check()
    {
        var output = new StringWriter();
        // Both streams go to one writer, which keeps the messages in the order they were written.
        var exit = ContentCheckCommand.Run([_copy], output, output);
        return (exit, output.ToString());
    }
}
