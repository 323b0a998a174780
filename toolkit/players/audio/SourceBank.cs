using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Source templates for the global sound emitter.</summary>
public class SourceBank : DataAsset
{
    public SceneObject[] audioSources = Array.Empty<SceneObject>();
}
