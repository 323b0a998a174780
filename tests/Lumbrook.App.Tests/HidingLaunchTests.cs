/*
 * Covers a hiding file from the command line to the running game: parsing alone, refused argument
 * lists, and full headless runs whose outcome is read from the log. The full runs share one data
 * directory, so the last check on its contents covers both.
 */
using Quillfern.Lumbrook2.Hiding;

namespace Lumbrook.App.Tests;

/// <summary>A hiding someone sent, given on the command line or opened from the desktop as the only argument.</summary>
public sealed class HidingLaunchTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("lumbrook-app-hiding-").FullName;

    /// <summary>
    /// The file is the last argument in each case. The third has no .hiding ending and is accepted
    /// because the option names it; a lone argument needs the ending, as the refused notes.txt
    /// below shows.
    /// </summary>
    [Theory]
    [InlineData("--hiding", "/x/fox-1.hiding")]
    [InlineData("/x/fox-1.hiding")]
    [InlineData("--hiding", "/x/a file")]
    public void The_hiding_file_is_read_from_the_option_or_as_a_lone_hiding_file(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out var problem), problem);
        Assert.Equal(args[^1], options.HidingFile);
    }

    [Theory]
    [InlineData("--hiding")]
    [InlineData("--hiding", "--headless")]
    [InlineData("notes.txt")]
    public void A_hiding_option_without_a_file_prints_the_usage_and_exits_2(params string[] args)
        => Assert.Equal(2, GameLauncher.Run(args, new StringWriter(), new StringWriter()));

    [Fact]
    public void A_sent_hiding_opens_its_act_from_the_menu_and_a_damaged_one_leaves_the_menu_open()
    {
        var good = Path.Combine(_temp, "sent.hiding");
        // The text lists 16 things: Pip with a full position, three named once, and four names
        // repeated three times. The appended lines begin with two spaces to match the list's
        // indentation once the raw string is trimmed.
        File.WriteAllText(good, """
            lumbrookHiding: 1
            scene: Meadow_Act1
            face: owl
            number: 3
            things:
              - { thing: Pip, x: -6.88, y: -2.2, layer: Default, order: 10 }
            """ + string.Concat(new[] { "WateringCan", "Kite", "PicnicBasket" }.Select(t => $"\n  - {{ thing: {t} }}"))
            + string.Concat(Enumerable.Repeat(new[] { "Ladybird", "Daisy", "Strawberry", "Butterfly" }, 3).SelectMany(t => t).Select(t => $"\n  - {{ thing: {t} }}")));
        var bad = Path.Combine(_temp, "bad.hiding");
        File.WriteAllText(bad, "things: [");
        var data = Path.Combine(_temp, "data");

        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--frames", "300", "--data-dir", data, good], new StringWriter(), new StringWriter()));
        var log = File.ReadAllText(Path.Combine(data, "lumbrook.log"));
        // The logged name comes from the face and number inside the file, owl and 3, not from the
        // file name sent.hiding.
        Assert.Contains("Playing the hiding owl-3.hiding of Meadow_Act1", log, StringComparison.Ordinal);
        Assert.Contains("Scene loaded: Meadow_Act1", log, StringComparison.Ordinal);

        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--frames", "60", "--data-dir", data, "--hiding", bad], new StringWriter(), new StringWriter()));
        log = File.ReadAllText(Path.Combine(data, "lumbrook.log"));
        Assert.Contains($"The hiding {bad} cannot be played: ", log, StringComparison.Ordinal);
        Assert.True(File.Exists(bad), "a sent file is the sender's: it is left where it is");
        Assert.False(Directory.Exists(Path.Combine(data, HidingStore.FolderName)));
    }

    public void Dispose()
    {
        Directory.Delete(_temp, recursive: true);
        GC.SuppressFinalize(this);
    }
}
