/*
 * Pins down the rules of CommandLineReader with a small options type. Reader builds a reader with
 * one flag and three valued options, and Read runs it against string writers and hands back the
 * exit code, both streams and the options. Help belongs on the output with a success code, and
 * mistakes belong on the error stream with the usage code. Each call builds its own reader and
 * writers, so nothing carries over between cases.
 */
namespace Quillfern.CommandLine.Tests;

public sealed class CommandLineReaderTests
{
    /// <summary>
    /// Receives the values through the setters given in Reader. Scene and Count are nullable, so an
    /// option that was not given can be told from one that was; Seed simply stays 0.
    /// </summary>
    private sealed class Sample
    {
        public bool Flag { get; set; }
        public string? Scene { get; set; }
        public int? Count { get; set; }
        public int Seed { get; set; }
        public IReadOnlyList<string> Words { get; set; } = [];
    }

    private static CommandLineReader<Sample> Reader(bool operands = false)
    {
        // The line break in the --count text feeds the usage test, which expects the second line
        // to be indented under the first.
        var reader = new CommandLineReader<Sample>("sample", "[options]", "Exit codes: 0 done.")
            .Flag("--flag", "a flag", o => o.Flag = true)
            .Value("--scene", "NAME", "a scene", "a scene name", ValueParsers.Text, (o, v) => o.Scene = v)
            .Value("--count", "N", "how many,\nat least one", "a positive whole number", ValueParsers.PositiveInteger, (o, v) => o.Count = v)
            .Value("--seed", "N", "the seed", "a whole number", ValueParsers.Integer, (o, v) => o.Seed = v);
        // Without this call a bare word is an error, which the "stray" case relies on.
        return operands ? reader.Operands("words", (o, words) => o.Words = words) : reader;
    }

    private static (int Exit, bool Read, string Output, string Errors, Sample Options) Read(bool operands, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var read = Reader(operands).TryRead(args, output, errors, out var options, out var exit);
        return (exit, read, output.ToString(), errors.ToString(), options);
    }

    [Fact]
    public void Values_are_read_in_either_form_and_flags_take_none()
    {
        // "-5" is accepted as a value because only a leading "--" marks a word as no value.
        var (_, read, _, errors, options) = Read(false, "--scene=Act_1", "--count", "3", "--seed", "-5", "--flag");

        Assert.True(read, errors);
        Assert.Equal("Act_1", options.Scene);
        Assert.Equal(3, options.Count);
        Assert.Equal(-5, options.Seed);
        Assert.True(options.Flag);
    }

    /// <summary>
    /// Help wins even where --scene still waits for its value, and over an unknown option standing
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--scene", "--help")]
    [InlineData("--bogus", "--help")]
    public void Help_anywhere_prints_the_usage_and_exits_0(params string[] args)
    {
        var (exit, read, output, errors, _) = Read(false, args);

        Assert.False(read);
        Assert.Equal(ExitCode.Success, exit);
        Assert.StartsWith("Usage: sample [options]", output, StringComparison.Ordinal);
        Assert.Empty(errors);
    }

    /// <summary>
    /// "--flag true" fails on "true", since a flag takes no value and leaves the word over. A blank
    /// value counts as missing. "-3" does get through as a value and is then refused by the
    /// positive number parser, just as "0" is.
    /// </summary>
    [Theory]
    [InlineData("Unknown option: --bogus", "--bogus")]
    [InlineData("Unknown option: -x", "-x")]
    [InlineData("Unexpected argument: stray", "stray")]
    [InlineData("Unexpected argument: true", "--flag", "true")]
    [InlineData("--scene needs a scene name.", "--scene")]
    [InlineData("--scene needs a scene name.", "--scene", " ")]
    // A value never starts with "--", whether the word after it is an option or not.
    [InlineData("--scene needs a scene name.", "--scene", "--flag")]
    [InlineData("--scene needs a scene name.", "--scene", "--bogus")]
    [InlineData("--scene needs a scene name.", "--scene=--odd")]
    [InlineData("--count needs a positive whole number.", "--count", "ten")]
    [InlineData("--count needs a positive whole number.", "--count", "0")]
    [InlineData("--count needs a positive whole number.", "--count", "-3")]
    // No response files and no directives: such words are not read as files or silently dropped.
    [InlineData("Unexpected argument: @args.txt", "@args.txt")]
    [InlineData("Unexpected argument: [diagram]", "[diagram]", "--flag")]
    public void A_wrong_command_line_names_the_problem_prints_the_usage_and_exits_2(string problem, params string[] args)
    {
        var (exit, read, output, errors, _) = Read(false, args);

        Assert.False(read);
        Assert.Equal(ExitCode.Usage, exit);
        // The problem has to be the very first line, with the usage directly below it.
        Assert.StartsWith(problem + Environment.NewLine + "Usage: sample [options]", errors, StringComparison.Ordinal);
        Assert.Empty(output);
    }

    [Fact]
    public void An_option_given_twice_is_refused()
    {
        var (exit, _, _, errors, _) = Read(false, "--scene", "A", "--scene", "B");

        Assert.Equal(ExitCode.Usage, exit);
        Assert.StartsWith("--scene is given more than once.", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Operands_keep_their_order_and_never_take_an_option_like_word()
    {
        // "--flag" is still read as an option between the operands, so three words remain.
        // "./--second" and a lone "-" do not look like options and are kept as written.
        var (_, read, _, _, options) = Read(true, "first", "--flag", "./--second", "-");
        Assert.True(read);
        Assert.Equal(["first", "./--second", "-"], options.Words);

        var (exit, _, _, errors, _) = Read(true, "first", "--bogus");
        Assert.Equal(ExitCode.Usage, exit);
        Assert.StartsWith("Unknown option: --bogus", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_check_over_the_whole_line_is_a_usage_error()
    {
        // "--flag" is a valid line by itself, so the refusal can only come from the check: it sees
        // Scene still null and returns a message, where null would mean accepted.
        var reader = Reader().Check(o => o.Scene is null ? "--scene is needed." : null);
        var errors = new StringWriter();

        Assert.False(reader.TryRead(["--flag"], TextWriter.Null, errors, out _, out var exit));
        Assert.Equal(ExitCode.Usage, exit);
        Assert.StartsWith("--scene is needed.", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_usage_lines_up_every_description_and_ends_with_the_value_rule()
    {
        // Descriptions start at column 20: two spaces, then the option padded to 18. Options
        // appear in the order they were declared, followed by --help, which Reader never declares.
        // The literal takes its line breaks from the source file, so they are normalised to the
        // "\n" that Usage is compared with.
        Assert.Equal("""
            Usage: sample [options]
              --flag            a flag
              --scene NAME      a scene
              --count N         how many,
                                at least one
              --seed N          the seed
              --help            show this text

            Exit codes: 0 done.
            A value never starts with "--"; write a file named like that as ./--name.
            """.ReplaceLineEndings("\n"), Reader().Usage);
    }
}
