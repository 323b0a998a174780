/*
 * Runs the content check command in process and pins down its exit codes: 0 for clean content, 1
 * for problems found and 2 for a folder that does not exist. The tests break files through the
 * fixture, then read the code and the text that Check returns.
 */
using Quillfern.ContentCheck;

namespace Quillfern.Content.Tests;

public sealed class ContentCheckTests : ContentFixture
{
    [Fact]
    public void CleanFolderExitsZero()
    {
        var (exit, output) = Check(ContentDir);

        Assert.Equal(0, exit);
        Assert.Contains("Content is clean", output, StringComparison.Ordinal);
    }

    [Fact]
    public void BrokenCopyExitsOneAndNamesEveryProblem()
    {
        Write("scenes/Playground.scene.yaml", File.ReadAllText(Path.Combine(ContentDir, "scenes/Playground.scene.yaml"))
            .Replace("speed: 4.5", "speed: fast", StringComparison.Ordinal)
            .Replace("method: Bump", "method: Explode", StringComparison.Ordinal));
        // The bad value stands on the fourth line, after type, fields and title, hence ":4:"
        // below.
        Write("data/Broken.asset.yaml", "type: GameTuning\nfields:\n  title: x\n  delay: soon\n");
        Write("art/drawing.psd", "x");

        var (exit, output) = Check(ContentDir);

        Assert.Equal(1, exit);
        Assert.Contains("scenes/Playground.scene.yaml:17: Linker.onPress[0]: No public method 'Explode'", output, StringComparison.Ordinal);
        Assert.Contains("scenes/Playground.scene.yaml:40: Mover.speed: Expected a number", output, StringComparison.Ordinal);
        Assert.Contains("data/Broken.asset.yaml:4: GameTuning.delay: Expected a number", output, StringComparison.Ordinal);
        Assert.Contains("art/drawing.psd:0: (file): No loader knows", output, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFolderIsAUsageError()
    {
        var (exit, _) = Check(Path.Combine(ContentDir, "nowhere"));

        Assert.Equal(2, exit);
    }

    private static (int Exit, string Output) Check(string folder)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = ContentCheckCommand.Run(new[] { folder }, output, errors);
        // Joins both streams, so the tests do not depend on which one a message goes to.
        return (exit, output + errors.ToString());
    }
}
