namespace Quillfern.Host.Media.Tests.Animation;

/// <summary>Receives designer events and notes each call with the frame it came in.</summary>
public sealed class EventProbe : Behaviour
{
    public List<(string Call, long Frame)> Calls { get; } = new();

    public void OnMarker(int value) => Note($"OnMarker({value})");

    public void OnPing() => Note("OnPing()");

    public void SetGameStarted(bool started) => Note($"SetGameStarted({started})");

    public void LoadNextSceneProperly() => Note("LoadNextSceneProperly()");

    public int Count(string call) => Calls.Count(c => c.Call == call);

    private void Note(string call) => Calls.Add((call, HostRuntime.Current.Time.FrameCount));
}
