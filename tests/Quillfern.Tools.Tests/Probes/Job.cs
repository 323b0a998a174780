namespace Quillfern.Tools.Tests.Probes;

/// <summary>A queue element ordered by its priority number, lower first.</summary>
public sealed record Job(string Name, int Priority) : IPrioritizable<Job>
{
    public int Prioritize(Job toCompare) => Priority - toCompare.Priority;
}
