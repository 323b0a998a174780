/*
 * Turns a command line into one fuzzing run and its exit code. Options are parsed first, and a bad
 * one or a missing content folder ends the run with 2 before any runtime is started. After that a
 * session builds the chosen targets, a runner feeds them mutants drawn from the seed, and the
 * findings are written to the output.
 */
using System.Globalization;
using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.Fuzz;

/// <summary>Boots a headless runtime on the real content and fuzzes the save, content, bundle and hiding readers and the downloader's answers.</summary>
public static class FuzzCommand
{
    public const string Usage = """
        Usage: Fuzz [options]
          --seed N          the seed of every draw (default 1); a finding's case number makes it again
          --cases N         mutants per reader (default 10000)
          --minutes M       stop after M minutes, whatever the count
          --only NAME       save, content, bundle, hiding or download (the promotion downloader's answers)
          --content DIR     the content folder (default: found upward from here)
        Exit 0 when nothing was found, 1 with the findings listed, 2 on a bad command line.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var seed = 1;
        var cases = 10_000;
        double? minutes = null;
        string? only = null;
        string? content = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Taking a value moves i past it, so the loop's own step lands on the next option.
            // With no argument left it returns null, which fails the option's test below. The
            // error names the last argument reached: "--cases 0" complains about '0'.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            var ok = args[i] switch
            {
                "--seed" => int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                "--cases" => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out cases) && cases > 0,
                "--minutes" => double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && (minutes = m) > 0,
                "--only" => (only = Value()) is "save" or "content" or "bundle" or "hiding" or "download",
                "--content" => (content = Value()) is not null,
                _ => false,
            };
            if (!ok)
            {
                errors.WriteLine($"Bad option near '{args[i]}'.");
                errors.WriteLine(Usage);
                return 2;
            }
        }
        content ??= ContentFolder.FindUpward(Directory.GetCurrentDirectory(), AppContext.BaseDirectory);
        if (content is null)
        {
            errors.WriteLine("The content folder was not found; pass --content DIR.");
            return 2;
        }

        using var session = new FuzzSession(content, only);
        var runner = new FuzzRunner(session.Targets, seed);
        // The count applies per target: --cases 100 with five targets makes 500 mutants, unless
        // the time limit, checked between rounds, ends the run sooner.
        var findings = runner.Run(cases, minutes is { } limit ? TimeSpan.FromMinutes(limit) : null, output);
        output.WriteLine($"{runner.CasesRun} mutants (seed {seed}), {findings.Count} findings");
        foreach (var finding in findings)
            output.WriteLine(finding);
        return findings.Count == 0 ? 0 : 1;
    }
}
