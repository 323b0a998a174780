using System.Diagnostics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;

namespace Lumbrook.App.Tests;

/// <summary>
/// What the game reads at start-up from outside is refused when it is not a plain file, so a FIFO in place
/// of the save or the settings never hangs the start; a build list lacking an act stops it with one line.
/// Every run has its own timeout, so a hang fails the test instead of stalling the suite.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string _temp = Directory.CreateTempSubdirectory("lumbrook-app-special-").FullName;

    private string DataDir => Path.Combine(_temp, "data");

    [Theory]
    [InlineData("Lumbrook_file.dat")]
    [InlineData(PersistentSettings.FileName)]
    public async Task A_fifo_in_place_of_a_file_of_the_data_directory_is_moved_aside_and_the_game_runs(string file)
    {
        Directory.CreateDirectory(DataDir);
        MakeFifo(Path.Combine(DataDir, file));

        var (exit, _) = await Run("--headless", "--frames", "30", "--data-dir", DataDir);

        Assert.Equal(ExitCodes.Success, exit);
        var aside = Assert.Single(Directory.GetFiles(DataDir, file + ".*" + DamagedCopies.Suffix));
        Assert.Equal(FileKind.Special, RegularFile.KindOf(aside, followLinks: false));
    }

    [Fact]
    public async Task A_build_list_lacking_an_act_of_a_story_stops_the_game_with_one_line()
    {
        var content = Path.Combine(_temp, "content");
        FolderTree.Copy(RepositoryFolders.GameContent, content);
        var project = Path.Combine(content, ProjectSettings.FileName);
        File.WriteAllLines(project, File.ReadAllLines(project).Where(l => !l.Contains("Meadow_Act1", StringComparison.Ordinal)));

        var (exit, _) = await Run("--headless", "--frames", "30", "--data-dir", DataDir, "--content", content);

        Assert.Equal(ExitCodes.BadContent, exit);
        var errors = File.ReadAllLines(Path.Combine(DataDir, "lumbrook.log")).Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(errors);
        Assert.EndsWith("project.yaml:3: scenes: the build list lacks Meadow_Act1, started by the story menu; add it to the scenes of project.yaml.", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(DataDir, SaveManager.SaveFileName + ".dat")), "the game started anyway");
    }

    private static async Task<(int Exit, string Output)> Run(params string[] args)
    {
        var output = new StringWriter();
        var run = Task.Run(() => GameLauncher.Run(args, output, output));
        var exit = await run.WaitAsync(Patience);
        return (exit, output.ToString());
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit(10_000);
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public void Dispose() => FolderTree.TryDelete(_temp);
}
