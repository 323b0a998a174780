/*
 * Counts presses and has no drag or release handler; its touch flag starts on and is reached
 * through ITouchable.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Probes;

/// <summary>A touchable that only hears presses.</summary>
public sealed class PressOnly : Behaviour, ITouchable
{
    public int Presses;

    public int IdInterraction => 1;

    bool ITouchable.Enabled { get; set; } = true;

    public void OnPress(PointerData data) => Presses++;
}
