using Quillfern.Host;

namespace Quillfern.Tools.Tests.Probes;

/// <summary>Calls back after every frame's updates, to see where other work lands in the frame.</summary>
public sealed class LateProbe : Behaviour
{
    public Action? OnLate;

    protected override void OnLateUpdate() => OnLate?.Invoke();
}
