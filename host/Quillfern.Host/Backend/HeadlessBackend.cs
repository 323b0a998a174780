namespace Quillfern.Host;

/// <summary>No window and no pixels: input comes from a script, drawing does nothing.</summary>
public sealed class HeadlessBackend : IHostBackend
{
    private sealed class NullRenderer : IRenderer
    {
        public void Render(HostRuntime runtime) { }
    }

    public string Name => "headless";

    public bool IsHeadless => true;

    public ScriptedInput Script { get; } = new();

    public IInputSource Input => Script;

    public IRenderer Renderer { get; } = new NullRenderer();

    public bool CloseRequested => false;

    public void Attach(HostRuntime runtime) { }

    public void Dispose() { }
}
