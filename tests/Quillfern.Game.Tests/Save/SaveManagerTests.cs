using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Save;

public sealed class SaveManagerTests : GameFixture
{
    private static void AllAvailable()
    {
        Assert.Equal(5, SaveManager.SaveData!.stories.Count);
        Assert.All(SaveManager.SaveData.stories, s => Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, s.actStatuses));
    }

    private void StartMenu()
    {
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step();
    }

    [Fact]
    public void The_first_run_writes_five_stories_of_available_acts_at_once()
    {
        StartMenu();
        Assert.True(SaveManager.isInitialized);
        Assert.True(File.Exists(SavePath));
        AllAvailable();

        Assert.True(NrbfReader.TryRead(File.ReadAllBytes(SavePath), out var root, out _));
        Assert.Equal("Quillfern.Lumbrook2.SaveManager+SaveFile", root!.TypeName);
        var story = root.Find("stories")!.Elements[0].Record!;
        Assert.Equal("Quillfern.Lumbrook2.SaveManager+Story", story.TypeName);
        Assert.Equal("Quillfern.Lumbrook2.SaveManager+ActStatus", story.Find("actStatuses")!.Elements[0].TypeName);
    }

    [Fact]
    public void Play_again_rewrites_only_that_story_and_the_file_still_decodes()
    {
        StartMenu();
        SaveManager.SaveData!.stories[1].actStatuses = new[] { S.WIN, S.WIN, S.AVAILABLE };
        SaveManager.SaveData.stories[3].actStatuses = new[] { S.WIN, S.WIN, S.WIN };
        SaveManager.SaveData.stories[4].actStatuses = new[] { S.WIN, S.AVAILABLE, S.LOCKED };
        SaveManager.SaveOnFile();

        SaveManager.PlayAgain(3);
        SaveManager.PlayAgain(4);

        var saved = SaveManager.loadSaveData(SavePath);
        Assert.Equal(new[] { S.WIN, S.WIN, S.AVAILABLE }, saved.stories[1].actStatuses);
        Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, saved.stories[3].actStatuses);
        Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, SaveManager.SaveData.stories[3].actStatuses);
        // An act still being made stays locked.
        Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.LOCKED }, saved.stories[4].actStatuses);
        Assert.Equal(0, CountLogLines(SaveManager.LoadErrorMessage));
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveManager.PlayAgain(5));
    }

    [Fact]
    public void Progress_survives_a_restart_and_writing_twice_gives_the_same_file()
    {
        StartMenu();
        SaveManager.SaveData!.stories[2].actStatuses[1] = S.WIN;
        SaveManager.SaveData.stories[4].actStatuses[0] = S.LOCKED;
        SaveManager.SaveOnFile();
        var once = File.ReadAllBytes(SavePath);
        SaveManager.SaveOnFile();
        Assert.Equal(once, File.ReadAllBytes(SavePath));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp", SearchOption.AllDirectories));

        SaveManager.SaveData = null;
        SaveManager.LoadOrCreateBaseFile();
        Assert.Equal(S.WIN, SaveManager.GetActStatus(2, 1));
        Assert.Equal(S.LOCKED, SaveManager.GetActStatus(4, 0));
        Assert.Equal(S.AVAILABLE, SaveManager.GetActStatus(2, 0));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void A_damaged_file_is_kept_aside_and_the_game_goes_on_with_every_act_available(byte[] damage)
    {
        File.WriteAllBytes(SavePath, damage);
        StartMenu();

        Assert.True(SaveManager.isInitialized);
        AllAvailable();
        Assert.True(Logs.Contains("SaveManager : Something went wrong while saving the file...", LogLevel.Error));
        Assert.Equal(damage, File.ReadAllBytes(SavePath + ".damaged"));
        // Not rewritten until progress changes.
        Assert.Equal(damage, File.ReadAllBytes(SavePath));

        SaveManager.SaveOnFile();
        Assert.Equal(damage, File.ReadAllBytes(SavePath + ".damaged"));
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(SavePath), out _, out _));
    }

    [Fact]
    public void A_truncated_file_counts_as_damaged()
    {
        StartMenu();
        var whole = File.ReadAllBytes(SavePath);
        File.WriteAllBytes(SavePath, whole[..(whole.Length / 2)]);
        SaveManager.SaveData = null;

        SaveManager.LoadOrCreateBaseFile();

        AllAvailable();
        Assert.True(File.Exists(SavePath + ".damaged"));
    }

    [Fact]
    public void Reset_removes_the_progress_and_writes_a_fresh_file()
    {
        StartMenu();
        SaveManager.SaveData!.stories[0].actStatuses[0] = S.WIN;
        SaveManager.SaveOnFile();

        SaveManager.ResetAll();

        AllAvailable();
        SaveManager.SaveData = null;
        SaveManager.LoadOrCreateBaseFile();
        AllAvailable();
    }

    [Fact]
    public void A_second_save_manager_in_a_later_scene_stays_inert()
    {
        StartMenu();
        var first = SaveManager.Instance;
        SaveManager.SaveData!.stories[1].actStatuses[2] = S.WIN;

        StartMenu();

        Assert.Same(first, SaveManager.Instance);
        Assert.Equal(S.WIN, SaveManager.GetActStatus(1, 2));
    }
}
