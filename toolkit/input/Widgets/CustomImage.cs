/*
 * Limits an image's hit area to a shape centred on its rectangle and sized by the shorter side.
 * Interractable mode keeps the base test; the others compare the point's offset from the centre
 * with radius.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>An image whose touchable area is a square, a diamond or a circle around its centre.</summary>
public class CustomImage : Image
{
    public enum RaycastMode
    {
        Interractable = 0,
        Square = 1,
        Diamond = 2,
        Circle = 3,
    }

    public RaycastMode raycastMode;

    // Kept from the last hit test.
    public Vector2 size;
    public float radius;
    public Vector2 center;

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (raycastMode == RaycastMode.Interractable)
            return base.IsRaycastLocationValid(screenPoint, eventCamera);

        var p = screenPoint;
        var canvas = Canvas;
        // With no camera, or on an overlay canvas, the screen point is compared unconverted.
        if (eventCamera is not null && canvas is not null && canvas.EffectiveRenderMode != RenderMode.ScreenSpaceOverlay)
        {
            var world = eventCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
            p = new Vector2(world.X, world.Y);
        }

        var rect = RectTransform.Rect;
        var half = RectTransform.TransformVector(new Vector3(rect.Width * 0.5f, rect.Height * 0.5f, 0f));
        size = new Vector2(half.X, half.Y);
        radius = MathF.Min(size.X, size.Y);
        var middle = RectTransform.TransformPoint(new Vector3(rect.Center, 0f));
        center = new Vector2(middle.X, middle.Y);

        var d = p - center;
        // For an unrotated 200 by 100 rectangle at scale 1, radius is 50. An offset of (40, 30) is
        // inside the square, outside the diamond (70 > 50) and exactly on the circle (2500 <=
        // 2500), where the edge counts as inside.
        return raycastMode switch
        {
            RaycastMode.Square => MathF.Abs(d.X) <= radius && MathF.Abs(d.Y) <= radius,
            RaycastMode.Diamond => MathF.Abs(d.X) + MathF.Abs(d.Y) <= radius,
            _ => d.X * d.X + d.Y * d.Y <= radius * radius,
        };
    }
}
