/*
 * Checks how DataDirectoryChoice picks the data folder and how Settle moves an older one there.
 * The choice is made from a SystemFolders value built by System, so the rules of all three systems
 * can be tested on one machine. The table tests only compare paths, while the Settle tests use a
 * temporary folder as the home of a macOS account and move real files in it. There the former
 * place is .local/share/Lumbrook and the new one Library/Application Support/Lumbrook.
 */
namespace Quillfern.Host.Tests.Platform;

/// <summary>Where each system keeps the data when the command line names no folder, and the once-only move from the former place.</summary>
public sealed class DataDirectoryChoiceTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("lumbrook-data-choice-").FullName;

    /// <summary>
    /// Describes a made-up system. A variable that is not listed reads as null, because
    /// FirstOrDefault then gives a default tuple whose Value is null; this matches how an unset
    /// environment variable reads.
    /// </summary>
    private static SystemFolders System(HostSystem system, string? home, string? localData = null, params (string Name, string Value)[] environment)
        => new()
        {
            Platform = system,
            Home = home,
            LocalApplicationData = localData,
            Variable = name => environment.FirstOrDefault(v => v.Name == name).Value,
        };

    /// <summary>
    /// Each row holds a name for failures, the system, the expected path and the former path, where
    /// null means there is nothing to move. The Windows rows expect backslashes on whatever system
    /// the tests run, so paths must be joined by the rules of the described system and not by those
    /// of the running one.
    /// </summary>
    public static TheoryData<string, SystemFolders, string, string?> Places => new()
    {
        {
            "Windows: local app data; the Linux place under the profile was the former one",
            System(HostSystem.Windows, @"C:\Users\ann", @"C:\Users\ann\AppData\Local"),
            @"C:\Users\ann\AppData\Local\Lumbrook", @"C:\Users\ann\.local\share\Lumbrook"
        },
        {
            "Windows: %LOCALAPPDATA% when the system's folder is not known",
            System(HostSystem.Windows, @"C:\Users\ann", null, ("LOCALAPPDATA", @"D:\Local")),
            @"D:\Local\Lumbrook", @"C:\Users\ann\.local\share\Lumbrook"
        },
        {
            "macOS: Application Support",
            System(HostSystem.MacOS, "/Users/ann"),
            "/Users/ann/Library/Application Support/Lumbrook", "/Users/ann/.local/share/Lumbrook"
        },
        {
            "macOS: a set XDG_DATA_HOME was the former place",
            System(HostSystem.MacOS, "/Users/ann", null, ("XDG_DATA_HOME", "/Volumes/data")),
            "/Users/ann/Library/Application Support/Lumbrook", "/Volumes/data/Lumbrook"
        },
        {
            "Linux: ~/.local/share, nothing to move",
            System(HostSystem.Linux, "/home/ann"),
            "/home/ann/.local/share/Lumbrook", null
        },
        {
            "Linux: XDG_DATA_HOME",
            System(HostSystem.Linux, "/home/ann", null, ("XDG_DATA_HOME", "/srv/data/")),
            "/srv/data/Lumbrook", null
        },
        {
            "Linux: a relative XDG_DATA_HOME is ignored",
            System(HostSystem.Linux, "/home/ann", null, ("XDG_DATA_HOME", "data")),
            "/home/ann/.local/share/Lumbrook", null
        },
        {
            "Linux with HOME unset: XDG_DATA_HOME still serves",
            System(HostSystem.Linux, null, null, ("XDG_DATA_HOME", "/srv/data")),
            "/srv/data/Lumbrook", null
        },
        {
            "LUMBROOK_DATA_DIR comes first on every system, and nothing is moved into it",
            System(HostSystem.Windows, @"C:\Users\ann", @"C:\Users\ann\AppData\Local", ("LUMBROOK_DATA_DIR", @"E:\games\lb")),
            @"E:\games\lb", null
        },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_system_keeps_the_data_in_its_own_place(string name, SystemFolders system, string expected, string? former)
    {
        var choice = DataDirectoryChoice.For("Lumbrook", system);

        // The name goes into the message so that a failure tells which row broke and what path
        // came out.
        Assert.True(expected == choice.Path, $"{name}: {choice.Path}");
        Assert.True(former == choice.FormerPath, $"{name}: former {choice.FormerPath}");
    }

    [Fact]
    public void The_folder_is_named_after_the_product()
    {
        Assert.Equal("/Users/ann/Library/Application Support/Otterdale", DataDirectoryChoice.For("Otterdale", System(HostSystem.MacOS, "/Users/ann")).Path);
    }

    [Theory]
    [InlineData(HostSystem.Linux, "'~/.local/share/Lumbrook'")]
    [InlineData(HostSystem.MacOS, "'~/Library/Application Support/Lumbrook'")]
    [InlineData(HostSystem.Windows, @"'%LOCALAPPDATA%\Lumbrook'")]
    public void With_no_home_the_choice_stops_with_the_data_directory_message_instead_of_using_the_current_folder(HostSystem system, string named)
    {
        // Local app data and the environment are empty too, so there is nothing left to build an
        // absolute path from. A relative path would silently land in the current folder, hence the
        // exception.
        var e = Assert.Throws<DataDirectoryException>(() => DataDirectoryChoice.For("Lumbrook", System(system, null)));

        Assert.StartsWith($"The data directory {named} cannot be used: the account has no home folder", e.Message, StringComparison.Ordinal);
        // The message has to name the option with which the player can choose a folder.
        Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_at_the_former_place_moves_once_with_its_save()
    {
        var former = Path.Combine(_temp, ".local", "share", "Lumbrook");
        // The nested file shows that the whole tree moves, not just the files at the top.
        Directory.CreateDirectory(Path.Combine(former, "Assets", "1"));
        File.WriteAllBytes(Path.Combine(former, "Lumbrook_file.dat"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(former, "Assets", "1", "MACOS.manifest"), "cached");
        var choice = DataDirectoryChoice.For("Lumbrook", System(HostSystem.MacOS, _temp));

        var moved = choice.Settle();

        // Settle returns the folder to use from now on, along with a note and its level for the
        // log.
        Assert.Equal(choice.Path, moved.Path);
        Assert.Equal(LogLevel.Info, moved.NoteLevel);
        Assert.Equal($"The data folder moved from {former} to {choice.Path}.", moved.Note);
        // The former folder must be gone, or the next start would find data in both places.
        Assert.False(Directory.Exists(former));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(choice.Path, "Lumbrook_file.dat")));
        Assert.Equal("cached", File.ReadAllText(Path.Combine(choice.Path, "Assets", "1", "MACOS.manifest")));

        // On the second call there is no former folder any more, so the same path comes back with
        // neither note nor level.
        var again = choice.Settle();
        Assert.Equal(new DataDirectorySettlement(choice.Path, null, null), again);
    }

    [Fact]
    public void An_empty_folder_at_the_new_place_does_not_stop_the_move()
    {
        var former = Path.Combine(_temp, ".local", "share", "Lumbrook");
        Directory.CreateDirectory(former);
        File.WriteAllBytes(Path.Combine(former, "Lumbrook_file.dat"), [7]);
        var choice = DataDirectoryChoice.For("Lumbrook", System(HostSystem.MacOS, _temp));
        // Directory.Move refuses a destination that already exists, even an empty one, so Settle
        // has to deal with this folder before it can move the data.
        Directory.CreateDirectory(choice.Path);

        Assert.Equal(choice.Path, choice.Settle().Path);
        Assert.Equal([7], File.ReadAllBytes(Path.Combine(choice.Path, "Lumbrook_file.dat")));
    }

    [Fact]
    public void When_both_places_hold_data_neither_is_touched_and_the_new_one_is_used()
    {
        var former = Path.Combine(_temp, ".local", "share", "Lumbrook");
        Directory.CreateDirectory(former);
        File.WriteAllBytes(Path.Combine(former, "Lumbrook_file.dat"), [1]);
        var choice = DataDirectoryChoice.For("Lumbrook", System(HostSystem.MacOS, _temp));
        Directory.CreateDirectory(choice.Path);
        // The two saves differ in their single byte, 1 at the former place and 2 at the new one,
        // so the checks below would notice a copy in either direction.
        File.WriteAllBytes(Path.Combine(choice.Path, "Lumbrook_file.dat"), [2]);

        var settled = choice.Settle();

        Assert.Equal(choice.Path, settled.Path);
        // The player is told about the leftover folder, since its save is no longer read.
        Assert.Contains($"An older data folder is left at {former}", settled.Note, StringComparison.Ordinal);
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(former, "Lumbrook_file.dat")));
        Assert.Equal([2], File.ReadAllBytes(Path.Combine(choice.Path, "Lumbrook_file.dat")));
    }

    [Fact]
    public void A_move_that_fails_keeps_using_the_former_place_so_no_progress_is_lost()
    {
        var former = Path.Combine(_temp, ".local", "share", "Lumbrook");
        Directory.CreateDirectory(former);
        File.WriteAllBytes(Path.Combine(former, "Lumbrook_file.dat"), [5]);
        // "Library" is a file, so Application Support cannot be made under it.
        File.WriteAllText(Path.Combine(_temp, "Library"), "in the way");
        var choice = DataDirectoryChoice.For("Lumbrook", System(HostSystem.MacOS, _temp));

        var settled = choice.Settle();

        // The settled path differs from choice.Path here, so a caller must open the folder that
        // Settle returns; using choice.Path would start with an empty folder and hide the old
        // save.
        Assert.Equal(former, settled.Path);
        // A failed move is a warning, whereas a successful one is noted at Info.
        Assert.Equal(LogLevel.Warning, settled.NoteLevel);
        Assert.StartsWith($"The data folder could not move from {former} to {choice.Path}", settled.Note, StringComparison.Ordinal);
        Assert.Equal([5], File.ReadAllBytes(Path.Combine(former, "Lumbrook_file.dat")));
    }

    public void Dispose()
    {
        Directory.Delete(_temp, recursive: true);
        GC.SuppressFinalize(this);
    }
}
