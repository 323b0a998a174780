namespace Quillfern.Host.Tests;

/// <summary>Collects what happened, in order, for assertions on sequencing.</summary>
public sealed class Recorder
{
    public List<string> Events { get; } = new();

    public void Add(string what) => Events.Add(what);

    public void Clear() => Events.Clear();
}
