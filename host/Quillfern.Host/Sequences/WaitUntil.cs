namespace Quillfern.Host;

/// <summary>
/// Yield to resume when the condition holds. It is tested at once (a condition that already holds goes on
/// in the same frame), then once per frame after the per-frame updates.
/// </summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}
