using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

public static class Extensions_Camera
{
    /// <summary>Where the camera's line of sight through a viewport point meets a world plane.</summary>
    public static Vector3 ViewportPointToPlanePoint(this Camera c, Vector3 viewportPoint, Vector3 planeNormal, Vector3 planePoint)
    {
        var a = c.ViewportToWorldPoint(new Vector3(viewportPoint.X, viewportPoint.Y, viewportPoint.Z + c.NearClipPlane));
        var b = c.ViewportToWorldPoint(viewportPoint);
        return a - (a - b) * (Vector3.Dot(a - planePoint, planeNormal) / Vector3.Dot(a - b, planeNormal));
    }
}
