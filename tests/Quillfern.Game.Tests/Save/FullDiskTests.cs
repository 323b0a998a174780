using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Playtest;
using Quillfern.Testing;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Save;

/// <summary>
/// The real game on a data directory where nothing can be written beside the save: a directory stands where
/// every copy and write of the save goes through, as a full disk would refuse them.
/// </summary>
public sealed class FullDiskTests : HeadlessTestHost
{
    public FullDiskTests()
        : base(RepositoryFolders.GameContent, seed: 7)
    {
        GameContentTypes.Register();
    }

    private string SavePath => Path.Combine(DataDir, "Lumbrook_file.dat");

    private string Obstacle => AtomicFile.TemporaryPathOf(SavePath);

    // Where a single copy aside used to go.
    private string OldCopy => SavePath + ".damaged";

    [Fact]
    public void A_damaged_save_that_cannot_be_copied_aside_still_gives_a_menu_and_an_act_that_ends_and_loads_the_next()
    {
        var damage = new byte[] { 0, 1, 0, 0, 0, 0xFF, 7 };
        File.WriteAllBytes(SavePath, damage);
        Directory.CreateDirectory(Obstacle);
        Directory.CreateDirectory(OldCopy);

        PlayTheFirstActToItsEnd();

        Assert.True(Logs.Contains("could not be copied", LogLevel.Error));
        // The original still went aside, by name, where no write can reach it.
        Assert.Equal(damage, File.ReadAllBytes(Assert.Single(DamagedCopies.Of(SavePath))));
    }

    [Fact]
    public void A_save_that_cannot_be_written_at_the_victory_still_ends_the_act_and_is_written_at_the_next_save()
    {
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step();
        Assert.True(File.Exists(SavePath));
        Directory.CreateDirectory(Obstacle);

        PlayTheFirstActToItsEnd();
    }

    private void PlayTheFirstActToItsEnd()
    {
        var report = Assert.Single(new PlaytestBot(Runtime, Input, maxActSeconds: 600f).PlayFromMenu("Meadow_Act1"));

        Assert.True(report.Won, report.Problem);
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveScene?.Name == "Meadow_Act2"));
        Assert.True(Logs.Contains("could not be written", LogLevel.Error));
        Assert.Equal(S.WIN, SaveManager.GetActStatus(0, 0));

        // Room again: the progress kept in memory is written at the next save.
        Directory.Delete(Obstacle);
        SaveManager.SaveOnFile();
        Assert.Equal(S.WIN, SaveManager.loadSaveData(SavePath).stories[0].actStatuses[0]);
    }
}
