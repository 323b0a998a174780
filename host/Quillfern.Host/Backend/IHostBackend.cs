namespace Quillfern.Host;

/// <summary>
/// What a platform plugs into the host: where input comes from, what draws, and whether a window is shown.
/// The headless backend serves tests and servers; the window backend serves players.
/// </summary>
public interface IHostBackend : IDisposable
{
    string Name { get; }

    bool IsHeadless { get; }

    IInputSource Input { get; }

    IRenderer Renderer { get; }

    /// <summary>Called once when the runtime is ready, before the first frame.</summary>
    void Attach(HostRuntime runtime);

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }
}
