namespace Quillfern.CommandLine.Tests;

/// <summary>The game and every tool read their command line by the same rules.</summary>
public sealed class ProgramCommandLineTests
{
    private delegate Task<int> Entry(string[] args, TextWriter output, TextWriter errors);

    private static readonly Dictionary<string, Entry> Programs = new()
    {
        ["Lumbrook"] = (args, output, errors) => Task.FromResult(Lumbrook.GameLauncher.Run(args, output, errors)),
        ["Playtest"] = (args, output, errors) => Task.FromResult(Playtest.PlaytestCommand.Run(args, output, errors)),
        ["Fuzz"] = (args, output, errors) => Task.FromResult(Fuzz.FuzzCommand.Run(args, output, errors)),
        ["ContentCheck"] = (args, output, errors) => Task.FromResult(ContentCheck.ContentCheckCommand.Run(args, output, errors)),
        ["bundle-builder"] = (args, output, errors) => Task.FromResult(BundleBuilder.BundleBuildCommand.Run(args, output, errors)),
        ["IconMaker"] = (args, output, errors) => Task.FromResult(IconMaker.IconMakeCommand.Run(args, output, errors)),
        ["ads-server"] = AdsServer.Program.Run,
    };

    public static TheoryData<string> Names => new(Programs.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Help_prints_the_usage_on_the_output_and_exits_0(string name)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(ExitCode.Success, await Programs[name](["--help"], output, errors));
        Assert.StartsWith($"Usage: {name} ", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("  --help ", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(errors.ToString());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public async Task An_unknown_option_prints_it_and_the_usage_and_exits_2(string name)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(ExitCode.Usage, await Programs[name](["--bogus"], output, errors));
        Assert.StartsWith($"Unknown option: --bogus{Environment.NewLine}Usage: {name} ", errors.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }
}
