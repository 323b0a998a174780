/*
 * Keeps the batch's clip rectangle in step with the scroll views around each graphic. Begin starts
 * a canvas, Apply runs before each graphic is drawn, and End lifts the clip again. The fields
 * _clipping and _current mirror what the batch was last told, so neighbours under the same
 * viewport cause one clip change. Begin resets that mirror without touching the batch, so the
 * previous canvas must have been ended first.
 */
using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>
/// Clips what sits inside a scroll view to the view's visible window, so content scrolled out of the
/// viewport is not drawn over the rest of the screen. Nested scroll views clip to the overlap.
/// </summary>
internal sealed class ScrollClip
{
    private DrawBatch? _batch;
    private ScreenProjection _projection;
    private bool _clipping;
    private Rect _current;

    public void Begin(DrawBatch batch, in ScreenProjection projection)
    {
        _batch = batch;
        _projection = projection;
        _clipping = false;
    }

    /// <summary>Sets the clip for <paramref name="graphic"/>; false when it lies wholly outside its viewport.</summary>
    public bool Apply(Graphic graphic, Canvas canvas)
    {
        var hasClip = false;
        var clip = default(Rect);
        var stop = canvas.Transform;
        // Walks from the graphic's parent up to and including the canvas itself; for a root canvas
        // stop.Parent is null and the walk ends at the top.
        for (var t = graphic.Transform.Parent; t is not null && !ReferenceEquals(t, stop.Parent); t = t.Parent)
        {
            var scroll = t.SceneObject.GetComponent<ScrollRect>();
            if (scroll is null || !scroll.IsActiveAndEnabled)
                continue;
            var view = scroll.Viewport ?? t.SceneObject.RectTransform;
            // The viewport's own graphic, and anything under the scroll view but outside the
            // viewport, such as a scrollbar beside it, stays unclipped by this view.
            if (view is null || ReferenceEquals(view.Transform, graphic.Transform) || !graphic.Transform.IsChildOf(view.Transform))
                continue;
            var screen = ScreenRect(view);
            clip = hasClip ? Intersect(clip, screen) : screen;
            hasClip = true;
        }
        // Returns before the batch or the mirror fields change, so the next graphic still compares
        // against the clip really in force.
        if (hasClip && (clip.Width <= 0f || clip.Height <= 0f))
            return false;
        if (hasClip != _clipping || (hasClip && clip != _current))
        {
            _clipping = hasClip;
            _current = clip;
            _batch!.Clip(hasClip, (int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
        return true;
    }

    public void End()
    {
        if (_clipping)
            _batch!.Clip(false);
        _clipping = false;
    }

    private Rect ScreenRect(RectTransform view)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        view.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            // One corner behind the eye makes the whole view empty, and Apply then skips the
            // graphic.
            if (!_projection.TryProject(corners[i], out var p))
                return default;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        // Spans 0 to 100 and 60 to 150 leave 60 to 100; without overlap the result is empty and
        // stays so through further intersections.
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : default;
    }
}
