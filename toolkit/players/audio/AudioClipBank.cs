using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Clips for the pooled audio manager, with the source template to play them on.</summary>
public class AudioClipBank : DataAsset
{
    public DataEnum_AudioSourceBank defaultTemplate = new();

    public AudioClip[] audioClips = Array.Empty<AudioClip>();
}
