using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A curve kept as a data asset, so several objects can travel one designed path.</summary>
public sealed class PathSaved : DataAsset
{
    public Curve path = new();
}
