using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A container that starts one playback of its kind.</summary>
[Serializable]
public abstract class Container<P> : Container
    where P : Player
{
    /// <summary>Starts a playback placed at or attached to <paramref name="obj"/>; null when there is nothing to play.</summary>
    public abstract P? Play(Transform obj);
}
