using Quillfern.Host;

namespace Quillfern.Tools.Tests.Probes;

/// <summary>A touchable that records what reaches it; its touch flag is separate from the component's enabled state.</summary>
public sealed class ProbeTouchable : Behaviour, IDragable
{
    public readonly List<PointerData> Presses = new();
    public readonly List<PointerData> Drags = new();
    public readonly List<PointerData> Releases = new();
    public bool Throws;
    public bool TouchEnabled = true;

    public int IdInterraction => 0;

    bool ITouchable.Enabled
    {
        get => TouchEnabled;
        set => TouchEnabled = value;
    }

    public void OnPress(PointerData data)
    {
        Presses.Add(data);
        if (Throws)
            throw new InvalidOperationException("press handler broke");
    }

    public void OnDrag(PointerData data) => Drags.Add(data);

    public void OnRelease(PointerData data) => Releases.Add(data);
}
