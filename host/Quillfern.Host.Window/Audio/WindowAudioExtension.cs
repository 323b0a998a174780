namespace Quillfern.Host.Window;

/// <summary>Gives each runtime the speakers (or a silent output that keeps time when there is no sound device).</summary>
public sealed class WindowAudioExtension : IWindowBackendExtension
{
    private IAudioOutput? _output;

    public void Attach(HostRuntime runtime, WindowBackend backend)
    {
        _output?.Dispose();
        _output = SdlAudioOutput.Create();
        runtime.SetService(_output);
    }

    public void Dispose()
    {
        _output?.Dispose();
        _output = null;
    }
}
