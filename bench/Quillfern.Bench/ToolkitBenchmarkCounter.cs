namespace Quillfern.Bench;

/// <summary>A per-frame callback target that counts its calls into a shared slot.</summary>
public sealed class ToolkitBenchmarkCounter
{
    private readonly int[] _ticks;
    private readonly int _slot;

    public ToolkitBenchmarkCounter(int[] ticks, int slot)
    {
        _ticks = ticks;
        _slot = slot;
    }

    public bool Tick()
    {
        _ticks[_slot]++;
        return true;
    }
}
