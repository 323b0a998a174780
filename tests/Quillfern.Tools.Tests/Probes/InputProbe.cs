using Quillfern.Host;

namespace Quillfern.Tools.Tests.Probes;

/// <summary>Reads the touch manager's counts during its per-frame update, as game code does.</summary>
public sealed class InputProbe : Behaviour
{
    public readonly List<bool> DownSeen = new();
    public int PressesSeenByLateUpdate = -1;
    public ProbeTouchable? Watched;

    protected override void OnUpdate() => DownSeen.Add(TouchEventManager.Instance!.IsInputDown());

    protected override void OnLateUpdate()
    {
        if (Watched is not null)
            PressesSeenByLateUpdate = Watched.Presses.Count;
    }
}
