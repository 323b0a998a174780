/*
 * Supplies scripted finger input to a headless runtime and acts as its own renderer, with empty
 * Attach, Render and Dispose methods, so drawing adds no work to a measured frame.
 */
using Quillfern.Host;

namespace Quillfern.Bench;

/// <summary>A headless backend whose input is <see cref="ToolkitBenchmarkInput"/>.</summary>
public sealed class ToolkitBenchmarkBackend : IHostBackend, IRenderer
{
    public ToolkitBenchmarkInput Fingers { get; } = new();

    public string Name => "toolkit benchmark";

    public bool IsHeadless => true;

    public IInputSource Input => Fingers;

    public IRenderer Renderer => this;

    public bool CloseRequested => false;

    public void Attach(HostRuntime runtime) { }

    public void Render(HostRuntime runtime) { }

    public void Dispose() { }
}
