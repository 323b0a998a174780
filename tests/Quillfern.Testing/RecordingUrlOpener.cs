using Quillfern.Host;

namespace Quillfern.Testing;

/// <summary>The device's opener boundary: records what the game hands it instead of starting a program.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
