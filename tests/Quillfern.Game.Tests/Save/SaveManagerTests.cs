/*
 * Checks that the save manager's static state and its file in the data directory agree after a
 * first run, a save, a replay, a reset and a restart, and that a file it cannot take as it stands
 * is kept aside while play goes on. Tests start the manager either through StartMenu, which loads
 * the menu scene, or by calling LoadOrCreateBaseFile directly. Setting SaveData to null before
 * that call stands for a restart, since progress can then come only from the file. The unusual
 * files are built by the byte helpers halfway down, which feed the two theory tables.
 */
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Save;

public sealed class SaveManagerTests : GameFixture
{
    /// <summary>
    /// Looks at the state in memory only; a test that cares about the file has to clear SaveData
    /// and load again, or decode the file itself.
    /// </summary>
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

        // Reads the raw records instead of going through loadSaveData, so the type names stored in
        // the file are pinned too, with the plus sign that .NET puts between an outer and a nested
        // type.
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
        // Story 1 is the control that must stay as it is, story 3 is fully won, and story 4 mixes
        // a won, an available and a locked act.
        SaveManager.SaveData!.stories[1].actStatuses = new[] { S.WIN, S.WIN, S.AVAILABLE };
        SaveManager.SaveData.stories[3].actStatuses = new[] { S.WIN, S.WIN, S.WIN };
        SaveManager.SaveData.stories[4].actStatuses = new[] { S.WIN, S.AVAILABLE, S.LOCKED };
        SaveManager.SaveOnFile();

        SaveManager.PlayAgain(3);
        SaveManager.PlayAgain(4);

        // No SaveOnFile comes after the replays, so finding them on disk shows that PlayAgain
        // writes the file itself.
        var saved = SaveManager.loadSaveData(SavePath);
        Assert.Equal(new[] { S.WIN, S.WIN, S.AVAILABLE }, saved.stories[1].actStatuses);
        Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, saved.stories[3].actStatuses);
        Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, SaveManager.SaveData.stories[3].actStatuses);
        // An act still being made stays locked.
        Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.LOCKED }, saved.stories[4].actStatuses);
        Assert.Equal(0, CountLogLines(SaveManager.LoadErrorMessage));
        // The five stories have indices 0 to 4, so 5 is the first one out of range.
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
        // Equal bytes mean the encoding depends on the progress alone, with nothing in it that
        // varies from one write to the next.
        Assert.Equal(once, File.ReadAllBytes(SavePath));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp", SearchOption.AllDirectories));

        SaveManager.SaveData = null;
        SaveManager.LoadOrCreateBaseFile();
        Assert.Equal(S.WIN, SaveManager.GetActStatus(2, 1));
        Assert.Equal(S.LOCKED, SaveManager.GetActStatus(4, 0));
        Assert.Equal(S.AVAILABLE, SaveManager.GetActStatus(2, 0));
    }

    /// <summary>
    /// The order matters to the callers: they compare the copies as a sequence, from the oldest to
    /// the newest.
    /// </summary>
    private string[] KeptCopies() => DamagedCopies.Of(SavePath);

    /// <summary>
    /// The empty array is a save of zero length, which must count as damaged and be kept, not be
    /// taken for a first run without a file.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void A_damaged_file_is_kept_aside_and_the_game_goes_on_with_every_act_available(byte[] damage)
    {
        File.WriteAllBytes(SavePath, damage);
        StartMenu();

        Assert.True(SaveManager.isInitialized);
        AllAvailable();
        Assert.True(Logs.Contains("SaveManager : Something went wrong while loading the file...", LogLevel.Error));
        var kept = Assert.Single(KeptCopies());
        Assert.Equal(damage, File.ReadAllBytes(kept));
        // Not rewritten until progress changes.
        Assert.Equal(damage, File.ReadAllBytes(SavePath));

        SaveManager.SaveOnFile();
        Assert.Equal(damage, File.ReadAllBytes(kept));
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(SavePath), out _, out _));
    }

    [Fact]
    public void A_truncated_file_counts_as_damaged()
    {
        StartMenu();
        var whole = File.ReadAllBytes(SavePath);
        // The first half is still a valid beginning, so the damage shows only when the reader runs
        // out of bytes.
        File.WriteAllBytes(SavePath, whole[..(whole.Length / 2)]);
        SaveManager.SaveData = null;

        SaveManager.LoadOrCreateBaseFile();

        AllAvailable();
        Assert.Single(KeptCopies());
    }

    [Fact]
    public void Every_damaged_file_is_kept_and_only_the_newest_three_stay()
    {
        var originals = new List<byte[]>();
        // The last byte numbers the files 0 to 4, so each differs from the others and gets its own
        // copy. With three kept, files 2, 3 and 4 remain, which is what Skip(2) leaves of the
        // originals.
        for (var i = 0; i < 5; i++)
        {
            var damage = new byte[] { 9, 9, (byte)i };
            originals.Add(damage);
            File.WriteAllBytes(SavePath, damage);
            SaveManager.SaveData = null;
            SaveManager.LoadOrCreateBaseFile();
        }

        var kept = KeptCopies();
        Assert.Equal(3, kept.Length);
        Assert.Equal(originals.Skip(2), kept.Select(File.ReadAllBytes));
    }

    [Fact]
    public void The_same_damaged_file_found_at_every_start_is_kept_once()
    {
        var older = new byte[] { 7, 7, 7 };
        File.WriteAllBytes(SavePath, older);
        SaveManager.LoadOrCreateBaseFile();
        var damage = new byte[] { 1, 2, 3 };
        File.WriteAllBytes(SavePath, damage);
        // A damaged save is not rewritten at loading, so all four starts meet the same bytes. They
        // must add one copy between them, after the one of the older damage.
        for (var start = 0; start < 4; start++)
        {
            SaveManager.SaveData = null;
            SaveManager.LoadOrCreateBaseFile();
        }

        Assert.Equal([older, damage], KeptCopies().Select(File.ReadAllBytes));
    }

    [Fact]
    public void A_save_that_is_a_link_is_moved_aside_as_the_link_and_its_target_is_never_read_or_copied()
    {
        var elsewhere = Directory.CreateTempSubdirectory("lumbrook-link-target-").FullName;
        try
        {
            var target = Path.Combine(elsewhere, "secret.dat");
            // The target is a well-formed save with every act won, so following the link would
            // show up as WIN statuses and fail the check for available acts.
            var won = WithStatuses(5, [3, 3, 3]);
            File.WriteAllBytes(target, won);
            File.CreateSymbolicLink(SavePath, target);

            StartMenu();

            AllAvailable();
            Assert.True(Logs.Contains("SaveManager : Something went wrong while loading the file...", LogLevel.Error));
            var aside = Assert.Single(KeptCopies());
            Assert.Equal(FileKind.SymbolicLink, RegularFile.KindOf(aside, followLinks: false));
            Assert.Equal(target, new FileInfo(aside).LinkTarget);
            Assert.Equal(won, File.ReadAllBytes(target));
            // The kind is tested before reading, because File.ReadAllBytes would follow the link
            // that was moved aside and find the target's bytes there.
            Assert.DoesNotContain(Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories),
                f => RegularFile.KindOf(f, followLinks: false) == FileKind.Regular && File.ReadAllBytes(f).SequenceEqual(won));
        }
        finally
        {
            // The target's folder lies outside the data directory, so the test removes it itself,
            // even when an assertion fails.
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public async Task A_fifo_save_is_moved_aside_without_being_opened()
    {
        // Creates a named pipe where the save belongs. Opening one for reading normally blocks
        // until a writer appears, so a loader that opened it would hang. The test needs the mkfifo
        // command on the system.
        var fifo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo") { ArgumentList = { SavePath } })!;
        await fifo.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));

        // On a worker, so a blocking open fails the test instead of stalling it.
        await Task.Run(SaveManager.LoadOrCreateBaseFile).WaitAsync(TimeSpan.FromSeconds(30));

        AllAvailable();
        Assert.Equal(FileKind.Special, RegularFile.KindOf(Assert.Single(KeptCopies()), followLinks: false));
    }

    private static byte[] FreshFile() => SaveFileCodec.Encode(new SaveManager.SaveFile());

    /// <summary>A real file whose first act status is <paramref name="status"/>, as one flipped bit would leave it.</summary>
    private static byte[] FirstStatusFlippedTo(int status)
    {
        // The marker is an unusual value whose four bytes can be searched for in the encoded file,
        // then overwritten with the wanted status. Were it not found, the index would be -1 and
        // CopyTo would throw, so a file without the change is never returned.
        var marker = (S)0x5A17C3E9;
        var state = new SaveManager.SaveFile();
        state.stories[0].actStatuses[0] = marker;
        var bytes = SaveFileCodec.Encode(state);
        var at = bytes.AsSpan().IndexOf(BitConverter.GetBytes((int)marker));
        BitConverter.GetBytes(status).CopyTo(bytes, at);
        return bytes;
    }

    // The stories array's id is 4; the first member reference after it names its first story (5).
    private static byte[] StoriesArrayHoldsItself()
    {
        var bytes = FreshFile();
        var reference = new byte[] { 9, 5, 0, 0, 0 };
        var at = bytes.AsSpan().IndexOf(reference);
        // Fails here if the encoder numbers its records differently, instead of handing the tests
        // a file with the wrong byte changed.
        Assert.True(at >= 0);
        bytes[at + 1] = 4;
        return bytes;
    }

    /// <summary>
    /// Gives each story the same raw act numbers, where 3 reads as WIN, 2 as AVAILABLE and 1 as
    /// LOCKED. It builds the records directly rather than through SaveFileCodec.Encode, so it can
    /// make wrong counts, unknown numbers or a foreign enumeration type. Only the enumeration's
    /// type and library can be swapped; the story and save records keep their real names.
    /// </summary>
    private static byte[] WithStatuses(int stories, int[] acts, string enumType = SaveFileCodec.ActStatusTypeName, string library = SaveFileCodec.LibraryName)
    {
        var list = new NrbfValue[stories];
        for (var s = 0; s < stories; s++)
        {
            var values = acts.Select(a => NrbfValue.Enum(enumType, library, a)).ToArray();
            list[s] = NrbfValue.Object(new NrbfRecord(SaveFileCodec.StoryTypeName, SaveFileCodec.LibraryName,
                new NrbfMember("actStatuses", NrbfValue.Array(enumType, library, values))));
        }
        return NrbfWriter.Write(new NrbfRecord(SaveFileCodec.SaveFileTypeName, SaveFileCodec.LibraryName,
            new NrbfMember("stories", NrbfValue.List(SaveFileCodec.StoryTypeName, SaveFileCodec.LibraryName, list))));
    }

    /// <summary>
    /// These are rejected whole, unlike the files in ReadWithChanges. Size decides too: 2 &lt;&lt;
    /// 20 adds 2 MiB of zeros, while three stray bytes after the end are tolerated there.
    /// </summary>
    public static TheoryData<string, byte[]> NotTheSavesShape => new()
    {
        { "the stories array holds itself", StoriesArrayHoldsItself() },
        { "an enumeration of another type", WithStatuses(5, [3, 3, 2], enumType: "System.DayOfWeek") },
        { "an enumeration of another library", WithStatuses(5, [3, 3, 2], library: "Elsewhere") },
        { "a file too large to be a save", FreshFile().Concat(new byte[2 << 20]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(NotTheSavesShape))]
    public void A_graph_that_is_not_the_saves_shape_is_recovered_as_a_damaged_file(string name, byte[] file)
    {
        File.WriteAllBytes(SavePath, file);
        StartMenu();

        Assert.True(SaveManager.isInitialized, name);
        AllAvailable();
        Assert.True(Logs.Contains("SaveManager : Something went wrong while loading the file...", LogLevel.Error), name);
        Assert.Equal(file, File.ReadAllBytes(Assert.Single(KeptCopies())));
    }

    /// <summary>
    /// The last column is the first story as it should be read. An unknown number becomes
    /// AVAILABLE, a fourth act is dropped and a missing third is filled in as AVAILABLE, so [3, 3]
    /// gives WIN, WIN, AVAILABLE. Seven stories are cut to five and three are filled up to five.
    /// </summary>
    public static TheoryData<string, byte[], S[]> ReadWithChanges => new()
    {
        { "a status flipped to 7", FirstStatusFlippedTo(7), [S.AVAILABLE, S.AVAILABLE, S.AVAILABLE] },
        { "a status of -1", WithStatuses(5, [3, -1, 1]), [S.WIN, S.AVAILABLE, S.LOCKED] },
        { "four acts", WithStatuses(5, [3, 3, 3, 3]), [S.WIN, S.WIN, S.WIN] },
        { "two acts", WithStatuses(5, [3, 3]), [S.WIN, S.WIN, S.AVAILABLE] },
        { "seven stories", WithStatuses(7, [3, 2, 2]), [S.WIN, S.AVAILABLE, S.AVAILABLE] },
        { "three stories", WithStatuses(3, [3, 2, 2]), [S.WIN, S.AVAILABLE, S.AVAILABLE] },
        { "bytes after the end", WithStatuses(5, [3, 2, 2]).Concat(new byte[] { 0x0B, 0x42, 0x42 }).ToArray(), [S.WIN, S.AVAILABLE, S.AVAILABLE] },
    };

    [Theory]
    [MemberData(nameof(ReadWithChanges))]
    public void A_file_not_taken_exactly_as_read_gives_playable_statuses_and_keeps_its_original(string name, byte[] file, S[] firstStory)
    {
        File.WriteAllBytes(SavePath, file);
        StartMenu();

        Assert.Equal(firstStory, SaveManager.SaveData!.stories[0].actStatuses);
        Assert.Equal(5, SaveManager.SaveData.stories.Count);
        Assert.All(SaveManager.SaveData.stories, story => Assert.Equal(3, story.actStatuses.Length));
        Assert.Equal(file, File.ReadAllBytes(Assert.Single(KeptCopies())));
        // The load error must be absent: it marks a file given up as damaged, whereas here the
        // progress was adapted and kept.
        Assert.False(Logs.Contains("SaveManager : Something went wrong while loading the file...", LogLevel.Error), name);

        // Written back as read at once, so the next start takes it exactly and keeps no second copy.
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(SavePath), out var rewritten, out var exact, out _));
        Assert.True(exact, name);
        Assert.Equal(firstStory, rewritten!.stories[0].actStatuses);
        SaveManager.SaveData = null;
        SaveManager.LoadOrCreateBaseFile();
        Assert.Single(KeptCopies());
    }

    [Fact]
    public void A_file_taken_exactly_as_read_leaves_no_copy()
    {
        // Uses all three known statuses, so a locked act also counts as read exactly. The act
        // checked is the last of the last story, whose number is 1.
        File.WriteAllBytes(SavePath, WithStatuses(5, [3, 2, 1]));
        StartMenu();

        Assert.Equal(S.LOCKED, SaveManager.GetActStatus(4, 2));
        Assert.Empty(KeptCopies());
    }

    [Fact]
    public void Reset_removes_the_progress_and_writes_a_fresh_file()
    {
        StartMenu();
        SaveManager.SaveData!.stories[0].actStatuses[0] = S.WIN;
        SaveManager.SaveOnFile();

        // Nothing is saved by hand after this, so the second check, made on a fresh load, would
        // reveal the old win if it were still on disk.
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
        // This win is set in memory only. If the second manager loaded the file again, the act
        // would read AVAILABLE, as the first run wrote it.
        SaveManager.SaveData!.stories[1].actStatuses[2] = S.WIN;

        StartMenu();

        Assert.Same(first, SaveManager.Instance);
        Assert.Equal(S.WIN, SaveManager.GetActStatus(1, 2));
    }
}
