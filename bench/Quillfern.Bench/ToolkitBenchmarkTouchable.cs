using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Bench;

/// <summary>A touchable that only counts its presses.</summary>
public sealed class ToolkitBenchmarkTouchable : Behaviour, ITouchable
{
    public int Presses;

    public int IdInterraction => 0;

    bool ITouchable.Enabled { get; set; } = true;

    public void OnPress(PointerData data) => Presses++;
}
