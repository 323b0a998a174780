namespace Quillfern.Host;

/// <summary>
/// Starts queued web requests and publishes finished ones, once per frame, so a request turns done at a
/// frame boundary and every reader in a frame sees the same answer. At most <see cref="MaximumInFlight"/>
/// transfers run at once (the rest wait their turn in order) and at most <see cref="MaximumPublishedPerFrame"/>
/// turn done in one frame, so however many requests a caller makes, a frame's share of the work stays small.
/// </summary>
public sealed class WebRequestSystem : IFrameSystem
{
    public const int FrameOrder = 100;

    public const int MaximumInFlight = 4;

    public const int MaximumPublishedPerFrame = 4;

    private readonly List<WebRequest> _active = new();

    public int Order => FrameOrder;

    /// <summary>Requests not yet done: running and waiting.</summary>
    public int ActiveCount => _active.Count;

    /// <summary>Requests started and not yet done.</summary>
    public int InFlight
    {
        get
        {
            var running = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                if (_active[i].IsStarted)
                    running++;
            }
            return running;
        }
    }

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
        var published = 0;
        for (var i = 0; i < _active.Count && published < MaximumPublishedPerFrame;)
        {
            if (_active[i].IsStarted && _active[i].TryPublish())
            {
                _active.RemoveAt(i);
                published++;
            }
            else
            {
                i++;
            }
        }
        var running = InFlight;
        for (var i = 0; i < _active.Count && running < MaximumInFlight; i++)
        {
            if (_active[i].IsStarted)
                continue;
            _active[i].Send();
            running++;
        }
    }

    internal void Track(WebRequest request) => _active.Add(request);

    internal void Forget(WebRequest request) => _active.Remove(request);
}
