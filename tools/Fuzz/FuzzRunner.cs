using System.Diagnostics;

namespace Quillfern.Fuzz;

/// <summary>
/// Runs mutants of every target's real files, in turn, each from its own seeded draw so any case can be made
/// again from the seed and its number. A mutant that throws, or that a reader answers wrongly, is a finding.
/// </summary>
public sealed class FuzzRunner
{
    private readonly IReadOnlyList<IFuzzTarget> _targets;
    private readonly int _seed;

    public FuzzRunner(IReadOnlyList<IFuzzTarget> targets, int seed)
    {
        _targets = targets;
        _seed = seed;
    }

    public int CasesRun { get; private set; }

    /// <summary>Runs <paramref name="cases"/> mutants per target, or until <paramref name="budget"/> has passed.</summary>
    public List<FuzzFinding> Run(int cases, TimeSpan? budget = null, TextWriter? progress = null)
    {
        var findings = new List<FuzzFinding>();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < cases; i++)
        {
            if (budget is { } limit && clock.Elapsed > limit)
                break;
            for (var t = 0; t < _targets.Count; t++)
            {
                var target = _targets[t];
                var random = new Random(unchecked((_seed * 1_000_003) + (i * 31) + t));
                var (label, original) = target.Corpus[random.Next(target.Corpus.Count)];
                var mutant = Mutator.Mutate(original, random);
                string? problem;
                try
                {
                    problem = target.Read(label, mutant);
                }
                catch (Exception e)
                {
                    problem = $"{e.GetType().Name}: {e.Message}";
                }
                if (problem is not null)
                {
                    findings.Add(new FuzzFinding(target.Name, label, i, problem));
                    progress?.WriteLine($"finding: {findings[^1]}");
                }
                CasesRun++;
            }
            if (progress is not null && (i + 1) % 1000 == 0)
                progress.WriteLine($"{i + 1} rounds, {CasesRun} mutants, {findings.Count} findings, {clock.Elapsed:mm\\:ss}");
        }
        return findings;
    }
}
