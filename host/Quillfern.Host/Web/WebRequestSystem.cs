namespace Quillfern.Host;

/// <summary>
/// Starts queued web requests and publishes finished ones, once per frame, so a request turns done at a
/// frame boundary and every reader in a frame sees the same answer.
/// </summary>
public sealed class WebRequestSystem : IFrameSystem
{
    public const int FrameOrder = 100;

    private readonly List<WebRequest> _active = new();

    public int Order => FrameOrder;

    public int ActiveCount => _active.Count;

    public static WebRequestSystem For(HostRuntime runtime)
    {
        var system = runtime.GetService<WebRequestSystem>();
        if (system is not null)
            return system;
        system = new WebRequestSystem();
        runtime.SetService(system);
        runtime.AddSystem(system);
        return system;
    }

    public void Advance(GameTime time)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var request = _active[i];
            request.Send();
            if (request.TryPublish())
                _active.RemoveAt(i);
        }
    }

    internal void Track(WebRequest request) => _active.Add(request);

    internal void Forget(WebRequest request) => _active.Remove(request);
}
