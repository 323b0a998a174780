/*
 * Lets a bot make a hiding in an act, save it, and then win it, once for each act and once more at
 * a child's pace. One HidingBot serves both halves: Design returns the saved plan or a problem,
 * and Play or PlaySent takes a plan through the game and returns a report. Design therefore has to
 * succeed before anything can be played.
 */
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Lumbrook2.Hiding;
using Quillfern.Playtest;
using Quillfern.Testing;

namespace Quillfern.Game.Tests.Hiding;

/// <summary>
/// In every act a hiding is made by drags as a child makes one (each thing from the tray to behind a piece
/// of decor, the meter read back), saved, found again in the menu's row and won from there, back to the menu
/// with no story's progress changed.
/// </summary>
public sealed class HidingPlaythroughTests : HeadlessTestHost
{
    public HidingPlaythroughTests()
        : base(RepositoryFolders.GameContent, seed: 21)
    {
        GameContentTypes.Register();
    }

    public static TheoryData<string> Acts()
    {
        // Taken from the project's own scene list, so an act added there is tested without a
        // change here.
        var acts = new TheoryData<string>();
        foreach (var scene in ProjectSettings.Load(RepositoryFolders.GameContent).Scenes)
        {
            if (scene.Name != StoryProgress.MainMenuName)
                acts.Add(scene.Name);
        }
        return acts;
    }

    [Theory]
    [MemberData(nameof(Acts))]
    public void A_hiding_designed_in_the_act_is_saved_played_from_the_menu_and_won_without_progress(string act)
    {
        var bot = new PlaytestBot(Runtime, Input, maxActSeconds: 600f);
        var hidings = new HidingBot(Runtime, bot);

        var plan = hidings.Design(act, out var problem);

        Assert.True(plan is not null, $"{act}: {problem}");
        Assert.All(plan!.Things, t => Assert.True(t.IsPlaced, $"{t.Thing} was left in the tray"));
        var grades = hidings.Lines.Count(l => l.Contains(nameof(HidingGrade.WellHidden), StringComparison.Ordinal));
        // Whole-number arithmetic: of 16 things 12 must read well hidden, and of 17 also 12, since
        // 51 / 4 is cut to 12.
        Assert.True(grades >= plan.Things.Count * 3 / 4, $"only {grades} of {plan.Things.Count} things read well hidden:\n{string.Join("\n", hidings.Lines)}");
        // Read between designing and playing, so the comparison below covers just the play of the
        // hiding.
        var progress = File.ReadAllBytes(Path.Combine(DataDir, "Lumbrook_file.dat"));

        var report = hidings.Play(plan);

        Assert.True(report.Won, $"{act}: {report.Problem}");
        Assert.Equal(StoryProgress.MainMenuName, report.NextScene);
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(DataDir, "Lumbrook_file.dat")));
        Assert.Equal(0, CountLogLines("cannot be played"));
    }

    [Fact]
    public void A_child_designs_with_slow_drags_and_then_wins_its_hiding_sent_as_a_file()
    {
        var bot = new PlaytestBot(Runtime, Input, maxActSeconds: 600f, likeAChild: true, seed: 4);
        var hidings = new HidingBot(Runtime, bot);

        var plan = hidings.Design("Jungle_Act2", out var problem);
        Assert.True(plan is not null, problem);
        Assert.InRange(bot.Child!.LongestDragStep, 4f, 8f);

        // Reads the plan back from disk, so what is played next went through the file format as a
        // hiding received from elsewhere would.
        Assert.True(HidingStore.TryLoad(Path.Combine(HidingStore.Folder, plan!.FileName), out var sent, out problem), problem);
        var report = hidings.PlaySent(sent!);

        Assert.True(report.Won, report.Problem);
        Assert.Equal(0, bot.Habits!.StrayFinds);
    }
}
