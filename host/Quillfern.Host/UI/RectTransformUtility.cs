using System.Numerics;

namespace Quillfern.Host;

/// <summary>Screen points against UI rectangles. A null camera means a screen overlay, where world units are pixels.</summary>
public static class RectTransformUtility
{
    /// <summary>Where the screen point lands in the rectangle's own space (origin at its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
            return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Where the screen point's ray crosses the rectangle's plane, in the world.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var planePoint = rect.Position;
        var normal = rect.Forward;
        var ray = camera is null
            ? new Ray(new Vector3(screenPoint, planePoint.Z - 1000f), Vector3.UnitZ)
            : camera.ScreenPointToRay(screenPoint);
        var denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < 1e-8f)
            return false;
        var distance = Vector3.Dot(planePoint - ray.Origin, normal) / denominator;
        if (distance < 0f)
            return false;
        worldPoint = ray.GetPoint(distance);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen pixel of a world point, through a camera or (null) as a screen overlay.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null)
            return new Vector2(worldPoint.X, worldPoint.Y);
        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }
}
