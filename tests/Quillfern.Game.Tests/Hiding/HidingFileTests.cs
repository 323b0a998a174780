/*
 * Checks hiding files at three gates: parsing the text, listing the folder, and fitting a parsed
 * plan to its act. Most tests start from one valid text, changed in a single respect for each
 * case, and read the outcome from the returned list, the folder's contents and the log. Plans that
 * parse are given to the game through the hand-over before the act is loaded, and the act itself
 * then accepts or refuses them. The last tests check that the hint agrees with a plan's positions
 * and which files a full folder lists.
 */
using System.Text;
using Quillfern.Lumbrook2;
using Quillfern.Lumbrook2.Hiding;
using Quillfern.Playtest;
using Quillfern.Testing;

namespace Quillfern.Game.Tests.Hiding;

/// <summary>
/// Hiding files come from other people's machines. A damaged, foreign or hostile one is refused with one
/// line naming the problem and moved aside; the good ones beside it still show in the menu and play.
/// </summary>
public sealed class HidingFileTests : HeadlessTestHost
{
    // Every thing of the meadow's act 1, Pip and a ladybird placed, the rest left to hide at random.
    private const string Good = """
        lumbrookHiding: 1
        scene: Meadow_Act1
        face: owl
        number: 3
        things:
          - { thing: Pip, x: -6.88, y: -2.2, layer: Default, order: 10 }
          - { thing: WateringCan }
          - { thing: Kite }
          - { thing: PicnicBasket }
          - { thing: Ladybird, x: 2.5, y: -2.4, layer: Default, order: 10 }
          - { thing: Ladybird }
          - { thing: Ladybird }
          - { thing: Daisy }
          - { thing: Daisy }
          - { thing: Daisy }
          - { thing: Strawberry }
          - { thing: Strawberry }
          - { thing: Strawberry }
          - { thing: Butterfly }
          - { thing: Butterfly }
          - { thing: Butterfly }
        """;

    public HidingFileTests()
        : base(RepositoryFolders.GameContent, seed: 5)
    {
        GameContentTypes.Register();
    }

    [Fact]
    public void A_written_hiding_reads_back_as_it_was()
    {
        // Covers a placed thing, one left in the tray, a negative order and a second layer. The
        // coordinates are exact in binary (3.25, 1.5, 12.125, 4), so the things can be compared
        // without a tolerance.
        var plan = new HidingPlan("Castle_Act2", "hedgehog", 12, [
            new PlacedThing("Ember", true, -3.25f, 1.5f, "Default", 10),
            PlacedThing.InTray("Crown"),
            new PlacedThing("Key", true, 12.125f, -4f, "Hiding", -3),
        ]);

        Assert.True(HidingFile.TryParse(Encoding.UTF8.GetBytes(HidingFile.Write(plan)), "x", out var read, out var problem), problem);

        Assert.Equal(plan.Scene, read!.Scene);
        Assert.Equal((plan.Face, plan.Number), (read.Face, read.Number));
        Assert.Equal(plan.Things, read.Things);
    }

    /// <summary>
    /// Each row pairs a reason, shown when the check fails, with a text that must be refused. The
    /// rows depend on the exact wording of the valid text: a Replace that finds nothing returns it
    /// unchanged, the file is then listed and the row fails. Replace changes every match, so the
    /// rows on layer and order alter both placed things. The row with too many things has the 16
    /// valid entries plus 64, which makes 80.
    /// </summary>
    public static TheoryData<string, string> Mutants() => new()
    {
        { "not text", "\u00ff\u00fe" },
        { "broken YAML", Good.Replace("things:", "things: [") },
        { "anchors", Good.Replace("face: owl", "face: &a owl\nx: *a") },
        { "not a mapping", "- 1\n- 2\n" },
        { "a field of someone else's", Good + "\nscript: rm -rf /" },
        { "a newer version", Good.Replace("lumbrookHiding: 1", "lumbrookHiding: 2") },
        { "no version", Good.Replace("lumbrookHiding: 1\n", "") },
        { "a path for a scene", Good.Replace("scene: Meadow_Act1", "scene: ../../etc/passwd") },
        { "an act this version lacks", Good.Replace("scene: Meadow_Act1", "scene: Moon_Act9") },
        { "the menu for an act", Good.Replace("scene: Meadow_Act1", "scene: Main_Menu") },
        { "an unknown face", Good.Replace("face: owl", "face: dragon") },
        { "number 0", Good.Replace("number: 3", "number: 0") },
        { "a huge number", Good.Replace("number: 3", "number: 99999999999") },
        { "things not a list", Good[..Good.IndexOf("things:", StringComparison.Ordinal)] + "things: 7" },
        { "no things", Good[..Good.IndexOf("things:", StringComparison.Ordinal)] + "things: []" },
        { "too many things", Good + string.Concat(Enumerable.Repeat("\n  - { thing: Ladybird }", 64)) },
        { "NaN", Good.Replace("x: -6.88", "x: .nan") },
        { "infinity", Good.Replace("x: -6.88", "x: .inf") },
        { "far away", Good.Replace("x: -6.88", "x: 1e9") },
        { "a half-placed thing", Good.Replace(", layer: Default, order: 10", "") },
        { "an order out of range", Good.Replace("order: 10", "order: 99999") },
        { "a layer with a slash", Good.Replace("layer: Default", "layer: a/b") },
        { "a thing that is a list", Good.Replace("- { thing: Kite }", "- [Kite]") },
        { "deep nesting", Good + "\n" + new string('[', 200) },
    };

    [Theory]
    [MemberData(nameof(Mutants))]
    public void A_damaged_or_foreign_hiding_is_refused_with_one_line_and_kept_aside(string why, string text)
    {
        var folder = HidingStore.Folder;
        Directory.CreateDirectory(folder);
        // The bad file sits beside a good one, so the test also shows that one refusal does not
        // stop the rest of the folder from being listed.
        var bad = Path.Combine(folder, "owl-9" + HidingFile.Extension);
        File.WriteAllText(bad, text);
        File.WriteAllText(Path.Combine(folder, "owl-3" + HidingFile.Extension), Good);

        // Listing does the whole job here: it reads, refuses, logs and moves the bad file, so the
        // checks below need no further call.
        var listed = HidingStore.List();

        Assert.Equal("owl-3.hiding", Path.GetFileName(Assert.Single(listed).Path));
        Assert.False(File.Exists(bad), why);
        var aside = Assert.Single(Directory.GetFiles(Path.Combine(folder, HidingStore.AsideFolderName)));
        // The file is moved with its text intact, so that somebody can still look at what was
        // refused.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(1, CountLogLines("The hiding owl-9.hiding is refused"));
    }

    [Fact]
    public void Files_that_are_not_plain_small_files_are_refused_before_they_are_read()
    {
        var folder = HidingStore.Folder;
        Directory.CreateDirectory(folder);
        // The padding alone is as long as the limit, so together with the valid text the file is
        // over it whatever the limit is set to.
        File.WriteAllText(Path.Combine(folder, "big" + HidingFile.Extension), Good + new string('#', HidingFile.MaximumBytes));
        File.WriteAllText(Path.Combine(folder, "empty" + HidingFile.Extension), "");
        // A folder that bears the extension must not be listed either; no log line is asked for in
        // its case.
        Directory.CreateDirectory(Path.Combine(folder, "folder" + HidingFile.Extension));
        // Refused for being a link, as the log line below shows, and not for what its target
        // holds.
        File.CreateSymbolicLink(Path.Combine(folder, "link" + HidingFile.Extension), "/etc/hostname");
        // A pipe with no writer would block a reader for good.
        var start = new System.Diagnostics.ProcessStartInfo("mkfifo");
        start.ArgumentList.Add(Path.Combine(folder, "pipe" + HidingFile.Extension));
        // Waits for the command to end, so that the pipe exists before the folder is listed. This
        // needs a system that has mkfifo.
        using (var mkfifo = System.Diagnostics.Process.Start(start)!)
            Assert.True(mkfifo.WaitForExit(10_000));

        var listed = HidingStore.List();

        Assert.Empty(listed);
        Assert.Equal(1, CountLogLines("big.hiding is refused (the file holds"));
        Assert.Equal(1, CountLogLines("empty.hiding is refused (the file is empty"));
        Assert.Equal(1, CountLogLines("link.hiding is refused (it is not a plain file"));
        Assert.Equal(1, CountLogLines("pipe.hiding is refused"));
    }

    [Fact]
    public void With_refused_hidings_beside_it_a_good_one_shows_in_the_menu_and_is_won()
    {
        var folder = HidingStore.Folder;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "owl-3" + HidingFile.Extension), Good);
        // Four bytes that cannot be a hiding: 0xff does not occur in UTF-8 text.
        File.WriteAllBytes(Path.Combine(folder, "fox-1" + HidingFile.Extension), [0x00, 0x01, 0xff, 0x7b]);
        var bot = new PlaytestBot(Runtime, Input, maxActSeconds: 600f);

        // The plan is taken from the store's list as the menu would find it. Single also fails if
        // the refused file had got in under the same face.
        var report = new HidingBot(Runtime, bot).Play(HidingStore.List().Single(h => h.Plan.Face == "owl").Plan);

        Assert.True(report.Won, report.Problem);
        Assert.Equal(1, CountLogLines("fox-1.hiding is refused"));
    }

    /// <summary>
    /// Each row is well formed and parses, but breaks a rule that only the act can check; the third
    /// value is the part of the log line that names the breach. Counts follow from the valid text:
    /// three daisies plus nine make 12. Removing the butterfly lines that end in a line break takes
    /// two of three, since the last line of the text has none, and leaves 1.
    /// </summary>
    public static TheoryData<string, string, string> MisfitHidings() => new()
    {
        { "a thing the act lacks", Good.Replace("thing: Pip,", "thing: Dragon,"), "has no thing 'Dragon'" },
        { "no character", Good.Replace("thing: Pip,", "thing: Daisy,"), "holds 0 of Pip" },
        { "a second character", Good + "\n  - { thing: Pip }", "holds 2 of Pip" },
        { "too many of a collection", Good + string.Concat(Enumerable.Repeat("\n  - { thing: Daisy }", 9)), "holds 12 of Daisy; the act has 3 to 5" },
        { "too few of a collection", Good.Replace("  - { thing: Butterfly }\n", ""), "holds 1 of Butterfly; the act has 3 to 5" },
        { "in front of the interface", Good.Replace("layer: Default", "layer: UI"), "is not a layer of the act's world" },
        { "past the world's edge", Good.Replace("x: -6.88", "x: -400"), "Pip is placed at -400, -2.2, where it cannot be found" },
        { "under the tabs", Good.Replace("y: -2.2", "y: 5"), "Pip is placed at -6.88, 5, where it cannot be found" },
    };

    [Theory]
    [MemberData(nameof(MisfitHidings))]
    public void A_hiding_that_does_not_fit_its_act_is_refused_there_and_the_menu_comes_back(string why, string text, string line)
    {
        // Parsing must succeed, or the row would test the wrong gate.
        Assert.True(HidingFile.TryParse(Encoding.UTF8.GetBytes(text), "x", out var plan, out var problem), problem);
        HidingHandOver.PlayPlan = plan;

        Runtime.Scenes.LoadAsync("Meadow_Act1");

        // The refusal is awaited first and the menu second, because the act has to load before it
        // can judge the plan, and the way back takes another scene change.
        Assert.True(StepUntil(() => CountLogLines("cannot be played") > 0), why);
        Assert.Equal(1, CountLogLines(line));
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveScene?.Name == StoryProgress.MainMenuName, 60), why);
        // A refused hiding must not count as a win in any story.
        Assert.All(SaveManager.SaveData!.stories, s => Assert.DoesNotContain(SaveManager.ActStatus.WIN, s.actStatuses));
    }

    [Fact]
    public void The_hint_rings_a_thing_where_the_hiding_left_it()
    {
        // Every thing placed, each collection's items side by side: wherever the hint points, it is a placed spot.
        var lines = new List<string> { "lumbrookHiding: 1", "scene: Meadow_Act1", "face: owl", "number: 3", "things:" };
        // The step is added before the number is written, so the first thing stands at -12.5 and
        // the sixteenth at 10, each 1.5 from the next. No two share a spot, so a position
        // identifies one thing.
        var x = -14f;
        // The four single things come first, then the four collection names in turn, three times
        // over: 4 + 12 = 16 entries, with each collection at the lower end of its range of 3 to 5.
        foreach (var thing in new[] { "Pip", "WateringCan", "Kite", "PicnicBasket" }.Concat(Enumerable.Repeat(new[] { "Ladybird", "Daisy", "Strawberry", "Butterfly" }, 3).SelectMany(t => t)))
            lines.Add($"  - {{ thing: {thing}, x: {(x += 1.5f).ToString(System.Globalization.CultureInfo.InvariantCulture)}, y: -2.5, layer: Default, order: 10 }}");
        Assert.True(HidingFile.TryParse(Encoding.UTF8.GetBytes(string.Join("\n", lines)), "x", out var plan, out var problem), problem);
        HidingHandOver.PlayPlan = plan;
        Runtime.Scenes.LoadAsync("Meadow_Act1");
        // A hint can be asked for only once the act is open and its input unlocked, so waiting for
        // the manager alone would be too early.
        Assert.True(StepUntil(() => Runtime.Scenes.FindObjectOfType<GameManager>() is { ActOpened: true, Inputlocked: false }, 30));
        var game = Runtime.Scenes.FindObjectOfType<GameManager>()!;

        game.FindHidenObject();
        Step(2);

        var target = game.hintFollower!.target!;
        var at = target.Transform.Position;
        // Name and position must match the same entry, so a right spot with the wrong thing on it
        // fails.
        Assert.Contains(plan!.Things, t => MathF.Abs(t.X - at.X) < 0.001f && MathF.Abs(t.Y - at.Y) < 0.001f && t.Thing == GameManager.BaseName(target.Name));
        // The ring's place depends on whether the target is the hidden character, so that is
        // passed along. Only X and Y are compared, since depth does not matter to where the ring
        // is seen.
        var ring = GameManager.HintPointOf(target, ReferenceEquals(target, game.HiddenCharacter));
        Assert.Equal(new System.Numerics.Vector2(ring.X, ring.Y), new System.Numerics.Vector2(game.hint!.Transform.Position.X, game.hint.Transform.Position.Y));
    }

    [Fact]
    public void A_crowded_folder_lists_its_newest_hidings()
    {
        var folder = HidingStore.Folder;
        Directory.CreateDirectory(folder);
        // An hour back, with one second added for each file, so the times lie in the past and rise
        // with the number. Sorting by name would give another order, with owl-10 before owl-2.
        var start = DateTime.UtcNow.AddHours(-1);
        for (var n = 1; n <= HidingStore.MaximumListed + 5; n++)
        {
            var path = Path.Combine(folder, $"owl-{n}{HidingFile.Extension}");
            File.WriteAllText(path, Good.Replace("number: 3", $"number: {n}"));
            // Set after the write, which would otherwise leave the current time on the file.
            File.SetLastWriteTimeUtc(path, start.AddSeconds(n));
        }

        var listed = HidingStore.List();

        Assert.Equal(HidingStore.MaximumListed, listed.Count);
        // Five files more than the limit exist, so the five oldest, 1 to 5, are left out. The rest
        // come oldest first, from 6 up to the newest.
        Assert.Equal(6, listed[0].Plan.Number);
        Assert.Equal(HidingStore.MaximumListed + 5, listed[^1].Plan.Number);
    }
}
