using Quillfern.Host;

namespace Quillfern.Content.Tests;

/// <summary>A call target for event lists: each method leaves a trace.</summary>
public sealed class Counter : Behaviour
{
    public int count;
    public string label = "none";
    public float last;
    private int _limit;

    /// <summary>Refuses a negative value, as a setter that checks its input would.</summary>
    public int Limit
    {
        get => _limit;
        set => _limit = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The limit cannot be negative.");
    }

    public void Bump() => count++;

    public void Add(int amount) => count += amount;

    public void SetLabel(string text) => label = text;

    public void SetLast(float value) => last = value;

    public void Fail() => throw new InvalidOperationException("counter failure");
}
