/*
 * Runs the same two command lines, --help and an unknown option, through each listed program's
 * entry point inside the test process. ProgramNames feeds both theories and Run maps a name to its
 * entry point, so a new program needs an entry in the array and an arm in the switch.
 */
namespace Quillfern.CommandLine.Tests;

/// <summary>The game and every tool read their command line by the same rules.</summary>
public sealed class ProgramCommandLineTests
{
    /// <summary>
    /// Each name is compared exactly, case included, with the one the program prints after "Usage:
    /// ".
    /// </summary>
    private static readonly string[] ProgramNames = ["Lumbrook", "Playtest", "Fuzz", "ContentCheck", "bundle-builder", "IconMaker", "ads-server"];

    /// <summary>
    /// The ads server's entry point is the only one that returns a task; the others finish
    /// synchronously and are wrapped to fit. A name without an arm throws.
    /// </summary>
    private static Task<int> Run(string name, string[] args, TextWriter output, TextWriter errors) => name switch
    {
        "Lumbrook" => Task.FromResult(Lumbrook.GameLauncher.Run(args, output, errors)),
        "Playtest" => Task.FromResult(Playtest.PlaytestCommand.Run(args, output, errors)),
        "Fuzz" => Task.FromResult(Fuzz.FuzzCommand.Run(args, output, errors)),
        "ContentCheck" => Task.FromResult(ContentCheck.ContentCheckCommand.Run(args, output, errors)),
        "bundle-builder" => Task.FromResult(BundleBuilder.BundleBuildCommand.Run(args, output, errors)),
        "IconMaker" => Task.FromResult(IconMaker.IconMakeCommand.Run(args, output, errors)),
        "ads-server" => AdsServer.Program.Run(args, output, errors),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    public static TheoryData<string> Names => new(ProgramNames);

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Help_prints_the_usage_on_the_output_and_exits_0(string name)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(ExitCode.Success, await Run(name, ["--help"], output, errors));
        Assert.StartsWith($"Usage: {name} ", output.ToString(), StringComparison.Ordinal);
        // The spaces on both sides match --help as an entry of the option list, not a mention in
        // running text.
        Assert.Contains("  --help ", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(errors.ToString());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public async Task An_unknown_option_prints_it_and_the_usage_and_exits_2(string name)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(ExitCode.Usage, await Run(name, ["--bogus"], output, errors));
        Assert.StartsWith($"Unknown option: --bogus{Environment.NewLine}Usage: {name} ", errors.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }
}
