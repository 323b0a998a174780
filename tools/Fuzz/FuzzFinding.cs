namespace Quillfern.Fuzz;

/// <summary>A mutant a reader mishandled; the seed and the case number make it again.</summary>
public sealed record FuzzFinding(string Target, string Input, int Case, string Problem)
{
    public override string ToString() => $"{Target} {Input} case {Case}: {Problem}";
}
