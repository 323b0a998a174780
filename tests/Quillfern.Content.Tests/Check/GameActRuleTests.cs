/*
 * Damages a temporary copy of the game content and checks what the content check says about the
 * damaged act. Each test edits files as plain text, writes them back, runs ContentCheckCommand on
 * the copy and searches the printed lines for the finding. The edits lean on the scene's layout: a
 * spot's position stands on the line right after its name. The constructor makes the copy and
 * Dispose deletes it; xUnit builds a new instance for each case, so one case's edit never reaches
 * the next.
 */
using Quillfern.ContentCheck;
using Quillfern.Testing;

namespace Quillfern.Content.Tests;

/// <summary>The act rules catch what a designer can get wrong in a real act, naming the act's file.</summary>
public sealed class GameActRuleTests : IDisposable
{
    /// <summary>
    /// Serves both as the file to edit and as the prefix expected on reported lines, so it has to
    /// stay relative to the content root and keep its forward slashes.
    /// </summary>
    private const string Act = "scenes/meadow/Meadow_Act1.scene.yaml";

    private readonly string _copy = Directory.CreateTempSubdirectory("lumbrook-act-rules-").FullName;

    public GameActRuleTests()
    {
        Quillfern.Lumbrook2.GameContentTypes.Register();
        FolderTree.Copy(RepositoryFolders.GameContent, _copy);
    }

    [Theory]
    [InlineData("scale: [2, 2, 1]", "Error on scale from World/Hotspots/Character/Spot1/Hotspot_Chara")]
    [InlineData("rotation: [30, 0, 0]", "Error on rotation from World/Hotspots/Character/Spot1/Hotspot_Chara")]
    [InlineData("position: [40, -2.2, -1]", "outside what the camera can show")]
    public void A_broken_hotspot_of_a_real_act_is_reported_with_its_file(string change, string expected)
    {
        var path = Path.Combine(_copy, Act);
        var lines = File.ReadAllLines(path).ToList();
        // The character's first spot: its "position" line follows its name.
        var spot = lines.FindIndex(lines.FindIndex(l => l.Trim() == "- name: Character"), l => l.Trim() == "- name: Spot1") + 1;
        // Proves that the line after the name really is the position before it is overwritten or
        // built upon; a reordered scene fails here instead of producing a misleading finding.
        Assert.StartsWith("position:", lines[spot].Trim());
        // The leading whitespace of the position line, reused because YAML nesting depends on it:
        // a new key with another indent would belong to a different object or not parse.
        var indent = lines[spot][..(lines[spot].Length - lines[spot].TrimStart().Length)];
        // The spot already has a position, so that key is replaced rather than written twice;
        // scale and rotation go in as a new line directly below it.
        if (change.StartsWith("position", StringComparison.Ordinal))
            lines[spot] = indent + change;
        else
            lines.Insert(spot + 1, indent + change);
        File.WriteAllLines(path, lines);

        var output = new StringWriter();
        var exit = ContentCheckCommand.Run(new[] { _copy }, output, new StringWriter());

        Assert.Equal(1, exit);
        Assert.Contains(output.ToString().Split('\n'), line => line.StartsWith(Act, StringComparison.Ordinal) && line.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Character", "Hotspot_Chara", "[-7.68, 2, -1]", "Pip shows 100 % of itself here, in plain view")]
    [InlineData("Primary", "Hotspot_PrimaryCollectible", "[-6.88, -1.6, -1]", "Ladybird shows 0 % of itself here, too little to be found")]
    public void A_thing_in_plain_view_or_hidden_whole_is_reported_at_its_hotspots_line(string group, string hotspot, string position, string expected)
    {
        var path = Path.Combine(_copy, Act);
        var lines = File.ReadAllLines(path).ToList();
        // The inner search finds the group and the outer one starts from there, so the Spot1 of an
        // earlier group is not picked up. Adding 1 moves from the name line to the position line.
        var spot = lines.FindIndex(lines.FindIndex(l => l.Trim() == "- name: " + group), l => l.Trim() == "- name: Spot1") + 1;
        var indent = lines[spot][..(lines[spot].Length - lines[spot].TrimStart().Length)];
        lines[spot] = indent + "position: " + position;
        var declared = lines.FindIndex(spot, l => l.Contains(hotspot, StringComparison.Ordinal)) + 1;
        File.WriteAllLines(path, lines);

        var output = new StringWriter();
        var exit = ContentCheckCommand.Run(new[] { _copy }, output, new StringWriter());

        Assert.Equal(1, exit);
        var reported = output.ToString().Split('\n').Where(l => l.Contains("of itself here", StringComparison.Ordinal)).ToList();
        // Exactly one visibility finding in the whole content: the moved thing is reported, and
        // nothing else is dragged in with it.
        var line = Assert.Single(reported);
        Assert.StartsWith($"{Act}:{declared}: World/Hotspots/{group}/Spot1/{hotspot}: {expected}", line);
    }

    [Fact]
    public void A_hotspot_under_the_home_button_where_the_camera_stops_is_reported()
    {
        // The unique objects' second spot, moved into the corner at the world's left edge, where the act opens.
        SetPosition("Objects", "Spot2", "[-16.4, -4.4, -1]");

        var output = new StringWriter();
        Assert.Equal(1, ContentCheckCommand.Run(new[] { _copy }, output, new StringWriter()));
        Assert.Contains(output.ToString().Split('\n'), line => line.StartsWith(Act, StringComparison.Ordinal)
            && line.Contains("World/Hotspots/Objects/Spot2/Hotspot_Object&Collectible: WateringCan hidden here lies under the act's HomeButton", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("#ffffff", true)]
    [InlineData("#c9a7f0", false)]
    public void Decor_drawn_like_a_daisy_in_the_home_buttons_corner_is_reported_and_a_lilac_flower_is_not(string petals, bool reported)
    {
        var grass = Path.Combine(_copy, "art/stories/meadow/act1/fore_grass.svg");
        // For the lilac row this swaps the colour for itself, so that case differs from the daisy
        // row in the petals alone and shows that the colour decides.
        File.WriteAllText(grass, File.ReadAllText(grass).Replace("fill=\"#c9a7f0\"", $"fill=\"{petals}\"", StringComparison.Ordinal));
        // The foreground grass, with its flower, slid into the corner.
        var path = Path.Combine(_copy, Act);
        var lines = File.ReadAllLines(path).ToList();
        var at = lines.FindIndex(l => l.Trim() == "- name: Grass") + 1;
        // Replace leaves the line alone when the old text is absent, so this literal has to match
        // the position written in the scene.
        lines[at] = lines[at].Replace("[-14.08, -4, -2]", "[-16.4, -4, -2]", StringComparison.Ordinal);
        File.WriteAllLines(path, lines);

        var output = new StringWriter();
        ContentCheckCommand.Run(new[] { _copy }, output, new StringWriter());

        var lookAlike = output.ToString().Split('\n').Any(line => line.StartsWith(Act, StringComparison.Ordinal)
            && line.Contains("World/Foreground/Grass: its art draws something like Daisy", StringComparison.Ordinal) && line.Contains("HomeButton", StringComparison.Ordinal));
        // One assertion covers both rows, and the full output is its message because a bare true
        // or false would not show what was reported.
        Assert.True(lookAlike == reported, output.ToString());
    }

    /// <summary>
    /// Rewrites the position of one spot in one group and saves the scene. The group is looked up
    /// first because spot names repeat between groups; an unknown group gives -1, which the outer
    /// search refuses with an ArgumentOutOfRangeException.
    /// </summary>
    private void SetPosition(string group, string spotName, string position)
    {
        var path = Path.Combine(_copy, Act);
        var lines = File.ReadAllLines(path).ToList();
        var spot = lines.FindIndex(lines.FindIndex(l => l.Trim() == "- name: " + group), l => l.Trim() == "- name: " + spotName) + 1;
        var indent = lines[spot][..(lines[spot].Length - lines[spot].TrimStart().Length)];
        lines[spot] = indent + "position: " + position;
        File.WriteAllLines(path, lines);
    }

    [Fact]
    public void An_act_with_too_few_hotspots_for_its_unique_objects_is_reported()
    {
        var path = Path.Combine(_copy, Act);
        var lines = File.ReadAllLines(path).ToList();
        // Entries begin on the line below this key, so list + 1 and list + 2 are the two that
        // stay. Each RemoveAt pulls the next entry up to list + 3, which is why the index never
        // advances; the loop ends at the first line of another shape.
        var list = lines.FindIndex(l => l.Trim() == "HotspotUniqueItem:");
        // Keep only the first two unique-object hotspots of the list.
        while (lines[list + 3].TrimStart().StartsWith("- { object: \"World/Hotspots/Objects/", StringComparison.Ordinal))
            lines.RemoveAt(list + 3);
        File.WriteAllLines(path, lines);

        var output = new StringWriter();
        Assert.Equal(1, ContentCheckCommand.Run(new[] { _copy }, output, new StringWriter()));
        Assert.Contains("HotspotUniqueItem: holds 2 hotspots", output.ToString());
    }

    public void Dispose() => FolderTree.TryDelete(_copy);
}
