using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Keeps its scene object in development builds only (the marker itself always goes).</summary>
public sealed class DevelopmentOnly : Behaviour
{
    protected override void OnCreate()
    {
        if (Runtime.Device.IsDevelopmentBuild)
            Destroy(this);
        else
            Destroy(SceneObject);
    }
}
