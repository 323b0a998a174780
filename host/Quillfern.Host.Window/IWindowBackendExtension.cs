namespace Quillfern.Host.Window;

/// <summary>
/// A piece of the desktop backend that lives beside drawing and input (audio output, video decoding):
/// attached with the backend to each runtime, before its first frame, and disposed with it.
/// </summary>
public interface IWindowBackendExtension : IDisposable
{
    /// <summary>Installs the extension's services on <paramref name="runtime"/> (for example its IAudioOutput).</summary>
    void Attach(HostRuntime runtime, WindowBackend backend);
}
