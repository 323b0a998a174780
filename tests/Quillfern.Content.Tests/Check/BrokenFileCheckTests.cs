/*
 * Puts damaged, oversized or special files into a content folder and checks how the content
 * checker reports them. The tests write below ContentDir, run the command in process through
 * Check, and read its report with Lines and FilesChecked. Reads that could block on a fifo run on
 * a worker with a time limit, so a hang shows up as a failed test.
 */
using System.Diagnostics;
using System.Text;
using Quillfern.ContentCheck;

namespace Quillfern.Content.Tests;

/// <summary>
/// Whatever a file holds, the checker ends with a line naming it and exit 1: never an exception out of it,
/// never a walk off the content folder, never a hang on a special file, never unbounded memory.
/// </summary>
public sealed class BrokenFileCheckTests : ContentFixture
{
    /// <summary>
    /// Relative and with forward slashes, as the checker prints it, so the same text serves to
    /// write the file and to find its lines in the report.
    /// </summary>
    private const string Template = "templates/Badge.prefab.yaml";

    /// <summary>
    /// The keys are numbered (k0, k1, ...) so that the rule against duplicate keys does not fire
    /// first.
    /// </summary>
    private static string ManyKeys(int count)
    {
        var text = new StringBuilder("root:\n  name: Badge\n");
        for (var i = 0; i < count; i++)
            text.Append("  k").Append(i).Append(": 1\n");
        return text.ToString();
    }

    /// <summary>
    /// Each row holds a case name, the file's text and a fragment of the expected report. Fragments
    /// such as ":3:" also pin the line: for the key given twice it is the second occurrence.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTemplates => new()
    {
        { "empty", "", ":1: root: A template has one root object" },
        { "comments only", "# nothing yet\n", ":1: root: A template has one root object" },
        { "a tab in the indentation", "root:\n  name: Badge\n  components:\n\t- Lamp\n", ": (yaml): " },
        { "a key given twice", "root:\n  name: Badge\n  name: Other\n", ":3: (yaml): Duplicate key" },
        { "an unclosed bracket", "root:\n  name: Badge\n  rect: { sizeDelta: [1, 2 }\n", ":3: (yaml): " },
        { "cut off inside a quote", "root:\n  name: \"Bad", ": (yaml): " },
        { "an unknown tag", "root:\n  name: !badge Badge\n", ":2: (yaml): Unknown tag '!badge'" },
        { "an absurd size", "root:\n  name: Badge\n  rect: { sizeDelta: [-1e30, 1e38] }\n", ":3: rect.sizeDelta: Every value must lie between" },
        { "a number too large for a float", "root:\n  name: Badge\n  position: [1e39, 0]\n", ":3: position: " },
        { "300,000 keys", ManyKeys(300_000), ": (yaml): The file holds more than 100000 values" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_template_is_one_line_naming_it_and_exit_1(string name, string text, string expected)
    {
        Write(Template, text);

        var (exit, output) = Check();

        Assert.True(exit == 1, name + ": " + output);
        // One defect gives one line, even for the file with 300,000 keys.
        var line = Assert.Single(Lines(output, Template));
        Assert.Matches(@"^templates/Badge\.prefab\.yaml:\d+: ", line);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_thousands_of_problems_reports_a_hundred_and_says_the_rest_was_left()
    {
        // 20,000 keys stay under the limit of 100,000 values, so the file is parsed and the cap on
        // problems is what stops it: 100 problems and the closing note make 101 lines.
        Write(Template, ManyKeys(20_000));

        var (exit, output) = Check();

        Assert.Equal(1, exit);
        var lines = Lines(output, Template);
        Assert.Equal(101, lines.Count);
        Assert.Contains("100 problems so far; the rest of this file is not checked.", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_out_of_the_content_folder_is_reported_and_not_followed()
    {
        // The count before the links exist is the baseline; following either link would raise it.
        var clean = FilesChecked(Check().Output);
        File.CreateSymbolicLink(Path.Combine(ContentDir, "templates", "everything"), "/");
        Directory.CreateDirectory(Path.Combine(ContentDir, "shared"));
        File.CreateSymbolicLink(Path.Combine(ContentDir, "shared", "loop"), ContentDir);

        var (exit, output) = Check();

        Assert.Equal(1, exit);
        Assert.Contains("templates/everything:0: (file): This link leads out of the content folder; it is not followed.", output, StringComparison.Ordinal);
        // A link back into the folder is walked once, not for ever.
        Assert.DoesNotContain("shared/loop/", output, StringComparison.Ordinal);
        Assert.Equal(clean, FilesChecked(output));
    }

    [Fact]
    public async Task A_fifo_among_the_content_files_is_reported_without_opening_it()
    {
        MakeFifo(Path.Combine(ContentDir, "templates", "Pipe.prefab.yaml"));

        // Opening a fifo for reading blocks until something writes to it. On a worker, such a
        // block ends in a timeout after 60 seconds and does not stall the whole run.
        var check = Task.Run(Check);
        var (exit, output) = await check.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(1, exit);
        Assert.Contains("templates/Pipe.prefab.yaml:0: (file): This is not a plain file", output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Reading_a_fifo_as_content_is_a_content_error_not_a_hang()
    {
        MakeFifo(Path.Combine(ContentDir, "templates", "Pipe.prefab.yaml"));
        // Fetched before the worker starts, so only the read itself is under the time limit.
        var content = Content;

        var read = Task.Run(() => Assert.Throws<Quillfern.Host.ContentException>(() => content.ReadTemplate("templates/Pipe.prefab.yaml")));
        var error = await read.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Contains("not a plain file", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs the mkfifo program. If it has not ended after 10 seconds, reading ExitCode throws, so
    /// a test does not go on without its fifo.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit(10_000);
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// A report without the count leaves an empty group, and the parse then throws and fails the
    /// test.
    /// </summary>
    private static int FilesChecked(string output)
        => int.Parse(System.Text.RegularExpressions.Regex.Match(output, @"(\d+) files checked").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The colon after the name keeps out files whose path merely begins the same way.
    /// </summary>
    private static List<string> Lines(string output, string file)
        => output.Split('\n').Where(l => l.StartsWith(file + ":", StringComparison.Ordinal)).ToList();

    private (int Exit, string Output) Check()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = ContentCheckCommand.Run([ContentDir], output, errors);
        // The error text is appended after the output, so the order between the two streams is
        // lost.
        return (exit, output + errors.ToString());
    }
}
