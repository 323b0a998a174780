using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Scene-object templates that carry an audio source; the pooled audio manager clones them.</summary>
public class AudioSourceBank : DataAsset
{
    public SceneObject[] audioSources = Array.Empty<SceneObject>();
}
