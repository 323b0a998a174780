using Quillfern.Host;

namespace Quillfern.Bench;

/// <summary>What the benchmark's clips animate and call: a colour member and an event method.</summary>
public sealed class AnimatorBenchmarkReceiver : Behaviour
{
    public int Beats;

    public Color Tint { get; set; } = Color.White;

    public void OnBeat(int strength) => Beats += strength;
}
