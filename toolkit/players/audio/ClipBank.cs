using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Clips for the global sound emitter, with the source template to play them on.</summary>
public class ClipBank : DataAsset
{
    public DataEnum_SourceBank defaultTemplate = new();

    public AudioClip[] audioClips = Array.Empty<AudioClip>();
}
