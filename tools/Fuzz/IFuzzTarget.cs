namespace Quillfern.Fuzz;

/// <summary>One reader under test: its real inputs, and what it must do with a damaged one.</summary>
public interface IFuzzTarget
{
    string Name { get; }

    /// <summary>The real files mutants are made from, each with a label.</summary>
    IReadOnlyList<(string Label, byte[] Bytes)> Corpus { get; }

    /// <summary>Reads one mutant; returns why it misbehaved, or null when it answered as it should.</summary>
    string? Read(string label, byte[] mutant);
}
