/*
 * Runs the launcher in this process with data directories that are unusable, missing, absent from
 * the system or at a former place, and checks the exit code, the message and what is left on disk.
 * Folders the game would pick by itself are steered through a SystemFolders value, so the
 * account's real home is not involved in those tests. Everything the tests create lies under one
 * temporary directory per test.
 */
using Quillfern.Host;

namespace Lumbrook.App.Tests;

/// <summary>A data directory that cannot be created or written ends the game with one clear line and its own exit code.</summary>
public sealed class DataDirectoryTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("lumbrook-app-data-").FullName;

    /// <summary>
    /// Each read writes the file again, so the returned path exists as a plain file by the time it
    /// is used.
    /// </summary>
    private string AFile
    {
        get
        {
            var path = Path.Combine(_temp, "a-file");
            File.WriteAllText(path, "x");
            return path;
        }
    }

    /// <summary>
    /// The data is static and cannot know the temporary directory of a test instance, so FILE marks
    /// where the test puts the path of a real file. FILE/inside thus becomes a path below a file.
    /// </summary>
    public static TheoryData<string, string> BadDirectories => new()
    {
        { "under /proc", "/proc/lumbrook-data" },
        { "/dev/null", "/dev/null" },
        { "an existing file", "FILE" },
        { "under an existing file", "FILE/inside" },
        { "a name with a newline", "/proc/lumbrook\nforged line" },
    };

    [Theory]
    [MemberData(nameof(BadDirectories))]
    public void A_bad_data_directory_prints_one_line_naming_it_and_exits_6(string name, string directory)
    {
        directory = directory.Replace("FILE", AFile, StringComparison.Ordinal);
        var output = new StringWriter();
        var errors = new StringWriter();

        var exit = GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", directory], output, errors);

        Assert.Equal(ExitCodes.DataDirectory, exit);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // A newline in the name is shown as a question mark: /proc/lumbrook, newline, forged line
        // is printed as /proc/lumbrook?forged line. Otherwise the message would split and the
        // single-line check above would fail.
        Assert.StartsWith($"The data directory '{directory.Replace('\n', '?')}' cannot be used: ", line, StringComparison.Ordinal);
        // A refused start must leave no current runtime behind; the case name serves as the
        // failure message.
        Assert.False(HostRuntime.HasCurrent, name);
    }

    [Fact]
    public void The_environment_variable_is_checked_the_same_way()
    {
        // The variable belongs to the whole test process, so its earlier value is put back even
        // when an assertion fails.
        var before = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, AFile);
            var errors = new StringWriter();

            Assert.Equal(ExitCodes.DataDirectory, GameLauncher.Run(["--headless", "--frames", "1"], new StringWriter(), errors));
            Assert.Contains("it is a file, not a directory", errors.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, before);
        }
    }

    [Fact]
    public void A_missing_directory_is_created_and_the_game_runs()
    {
        // Two levels are missing, so the parent has to be created as well.
        var directory = Path.Combine(_temp, "new", "deeper");

        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--frames", "2", "--data-dir", directory], new StringWriter(), new StringWriter()));
        Assert.True(File.Exists(Path.Combine(directory, "Lumbrook_file.dat")));
    }

    [Fact]
    public void With_no_home_and_no_folder_named_the_game_stops_with_the_data_directory_message()
    {
        var homeless = new SystemFolders { Platform = HostSystem.Linux, Home = null, Variable = _ => null };
        var errors = new StringWriter();
        var before = Directory.GetCurrentDirectory();

        var exit = GameLauncher.Run(["--headless", "--frames", "1"], new StringWriter(), errors, homeless);

        Assert.Equal(ExitCodes.DataDirectory, exit);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The data directory '~/.local/share/Lumbrook' cannot be used: the account has no home folder", line, StringComparison.Ordinal);
        // The message shows a path starting with a tilde; this makes sure that no .local folder
        // was created relative to the working directory instead.
        Assert.False(Directory.Exists(Path.Combine(before, ".local")));
        Assert.False(HostRuntime.HasCurrent);
    }

    [Fact]
    public void A_save_at_the_former_place_is_moved_played_on_and_the_move_is_logged()
    {
        var former = Path.Combine(_temp, ".local", "share", "Lumbrook");
        Directory.CreateDirectory(former);
        // A first run with the directory named explicitly produces a genuine save at the former
        // place.
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--frames", "2", "--data-dir", former], new StringWriter(), new StringWriter()));
        var save = File.ReadAllBytes(Path.Combine(former, "Lumbrook_file.dat"));
        // The same temporary directory now acts as the home of a macOS account, where the expected
        // folder is Library/Application Support/Lumbrook.
        var mac = new SystemFolders { Platform = HostSystem.MacOS, Home = _temp, Variable = _ => null };
        var output = new StringWriter();

        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--frames", "2"], output, new StringWriter(), mac));

        var now = Path.Combine(_temp, "Library", "Application Support", "Lumbrook");
        Assert.False(Directory.Exists(former));
        // The save must still match byte for byte after the second run, not merely exist at the
        // new place.
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(now, "Lumbrook_file.dat")));
        Assert.Contains($"The data folder moved from {former} to {now}.", File.ReadAllText(Path.Combine(now, "lumbrook.log")), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        Directory.Delete(_temp, recursive: true);
        GC.SuppressFinalize(this);
    }
}
