namespace Quillfern.Host;

public enum VideoAudioOutputMode
{
    /// <summary>The video plays without sound.</summary>
    None,
    /// <summary>The first sound track plays through the target audio source.</summary>
    AudioSource,
}
