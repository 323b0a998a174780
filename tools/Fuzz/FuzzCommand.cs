using Quillfern.CommandLine;
using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.Fuzz;

/// <summary>Boots a headless runtime on the real content and fuzzes the save, content, bundle and hiding readers and the downloader's answers.</summary>
public static class FuzzCommand
{
    private sealed class Options
    {
        public int Seed { get; set; } = 1;
        public int Cases { get; set; } = 10_000;
        public double? Minutes { get; set; }
        public string? Only { get; set; }
        public string? Content { get; set; }
    }

    private static CommandLineReader<Options> CommandLine() => new CommandLineReader<Options>("Fuzz", "[options]",
            "Exit 0 when nothing was found, 1 with the findings listed, 2 on a bad command line.")
        .Value("--seed", "N", "the seed of every draw (default 1); a finding's case number makes it again", "a whole number", ValueParsers.Integer, (o, v) => o.Seed = v)
        .Value("--cases", "N", "mutants per reader (default 10000)", "a positive whole number", ValueParsers.PositiveInteger, (o, v) => o.Cases = v)
        .Value("--minutes", "M", "stop after M minutes, whatever the count", "a positive number", ValueParsers.PositiveNumber, (o, v) => o.Minutes = v)
        .Value("--only", "NAME", "save, content, bundle, hiding or download (the promotion downloader's answers)", "save, content, bundle, hiding or download",
            ValueParsers.OneOf("save", "content", "bundle", "hiding", "download"), (o, v) => o.Only = v)
        .Value("--content", "DIR", "the content folder (default: found upward from here)", "a directory", ValueParsers.Text, (o, v) => o.Content = v);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!CommandLine().TryRead(args, output, errors, out var options, out var exitCode))
            return exitCode;
        var content = options.Content ?? ContentFolder.FindUpward(Directory.GetCurrentDirectory(), AppContext.BaseDirectory);
        if (content is null)
        {
            errors.WriteLine("The content folder was not found; pass --content DIR.");
            return ExitCode.Usage;
        }

        using var session = new FuzzSession(content, options.Only);
        var runner = new FuzzRunner(session.Targets, options.Seed);
        var findings = runner.Run(options.Cases, options.Minutes is { } limit ? TimeSpan.FromMinutes(limit) : null, output);
        output.WriteLine($"{runner.CasesRun} mutants (seed {options.Seed}), {findings.Count} findings");
        foreach (var finding in findings)
            output.WriteLine(finding);
        return findings.Count == 0 ? ExitCode.Success : ExitCode.Failure;
    }
}
