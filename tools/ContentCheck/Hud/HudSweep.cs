using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.ContentCheck;

/// <summary>
/// What an act's interface covers of its world at one window shape, where it cannot be uncovered: each piece
/// of the interface hanging in front of the camera (a tab, a corner button, and its mirror for left-handed
/// play) where the unzoomed camera rests at an end of its pan, for the pieces on that end's side of the
/// screen. Panning further is impossible there, and the hint's camera, held at the end, would point at a
/// thing under the button. Between the ends a covered thing comes out as the picture moves on.
/// </summary>
public static class HudSweep
{
    public readonly record struct Area(string Piece, Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Vector2 min, Vector2 max) => min.X < Max.X && max.X > Min.X && min.Y < Max.Y && max.Y > Min.Y;
    }

    /// <summary>The covered areas of the live act whose rig is <paramref name="rig"/>, at the runtime's current screen size.</summary>
    public static List<Area> Of(CameraManned rig)
    {
        var areas = new List<Area>();
        var camera = rig.SceneObject.GetComponent<Camera>();
        if (camera is null || !camera.Orthographic || rig.targets is not { Length: > 0 } targets || targets[0].target is not { } home)
            return areas;
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * camera.Aspect;
        var (centreMin, centreMax) = PanRange(home.Position, targets[0].delimitor, new Vector2(halfWidth, halfHeight));

        var canvases = new List<Canvas>();
        rig.SceneObject.GetComponentsInChildren(canvases, includeInactive: true);
        var width = (float)camera.PixelWidth;
        var height = (float)camera.PixelHeight;
        // Each piece where it is first, then the corner buttons on the other hand's side, so a report names
        // what a right-handed player sees there.
        foreach (var mirrored in new[] { false, true })
        {
            foreach (var canvas in canvases)
            {
                if (canvas.SceneObject.RectTransform is not { } root)
                    continue;
                foreach (var (label, piece, corner) in Pieces(root, root.Rect.Size))
                {
                    if (mirrored && !corner)
                        continue;
                    var (lo, hi) = ScreenBox(camera, piece);
                    if (mirrored)
                        (lo, hi) = (new Vector2(width - hi.X, lo.Y), new Vector2(width - lo.X, hi.Y));
                    AddAtEnds(areas, label, lo, hi, new Vector2(width, height), new Vector2(halfWidth, halfHeight), centreMin, centreMax);
                }
            }
        }
        return areas;
    }

    /// <summary>The piece's box in the world at each end of the pan on its side of the screen.</summary>
    private static void AddAtEnds(List<Area> areas, string label, Vector2 lo, Vector2 hi, Vector2 screen, Vector2 halfView, Vector2 centreMin, Vector2 centreMax)
    {
        // Screen pixels to world offsets from the camera's centre.
        var offLo = (lo / screen - new Vector2(0.5f)) * 2f * halfView;
        var offHi = (hi / screen - new Vector2(0.5f)) * 2f * halfView;
        var side = (offLo + offHi) / 2f;
        if (centreMax.X > centreMin.X)
        {
            var x = side.X < 0f ? centreMin.X : centreMax.X;
            areas.Add(new Area(label, new Vector2(x, centreMin.Y) + offLo, new Vector2(x, centreMax.Y) + offHi));
        }
        if (centreMax.Y > centreMin.Y)
        {
            var y = side.Y < 0f ? centreMin.Y : centreMax.Y;
            areas.Add(new Area(label, new Vector2(centreMin.X, y) + offLo, new Vector2(centreMax.X, y) + offHi));
        }
        if (centreMax == centreMin)
            areas.Add(new Area(label, centreMin + offLo, centreMin + offHi));
    }

    /// <summary>Where the camera's centre can rest: the view kept inside the limits, or held on the home when the view is the larger.</summary>
    private static (Vector2 Min, Vector2 Max) PanRange(Vector3 home, Delimitor? limits, Vector2 halfView)
    {
        var centre = new Vector2(home.X, home.Y);
        if (limits is null)
            return (centre, centre);
        var b = limits.bounds;
        var min = centre;
        var max = centre;
        if (b.Width > 2f * halfView.X)
        {
            min.X = home.X + b.XMin + halfView.X;
            max.X = home.X + b.XMax - halfView.X;
        }
        if (b.Height > 2f * halfView.Y)
        {
            min.Y = home.Y + b.YMin + halfView.Y;
            max.Y = home.Y + b.YMax - halfView.Y;
        }
        return (min, max);
    }

    /// <summary>
    /// The drawn pieces under <paramref name="parent"/>: the first objects with a picture on each branch, named
    /// after the child of the canvas (or of a bare container spanning it) they belong to. The canvas's own
    /// children are corner buttons, which change sides for left-handed play.
    /// </summary>
    private static IEnumerable<(string Label, RectTransform Piece, bool Corner)> Pieces(RectTransform parent, Vector2 canvasSize, string? label = null, bool corner = true)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is not RectTransform child)
                continue;
            var name = label ?? child.SceneObject.Name;
            if (child.SceneObject.GetComponent<Graphic>() is not null)
            {
                yield return (name, child, corner);
                continue;
            }
            var size = child.Rect.Size;
            var spansCanvas = label is null && size.X >= canvasSize.X * 0.9f && size.Y >= canvasSize.Y * 0.9f;
            foreach (var inner in Pieces(child, canvasSize, spansCanvas ? null : name, corner && !spansCanvas))
                yield return inner;
        }
    }

    /// <summary>The piece's box on the screen at its full size: a button that is away (the hint's, scaled to nothing) comes back there.</summary>
    private static (Vector2 Low, Vector2 High) ScreenBox(Camera camera, RectTransform piece)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        var scale = piece.LocalScale;
        piece.LocalScale = Vector3.One;
        piece.GetWorldCorners(corners);
        piece.LocalScale = scale;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = camera.WorldToScreenPoint(corners[i]);
            low = Vector2.Min(low, new Vector2(p.X, p.Y));
            high = Vector2.Max(high, new Vector2(p.X, p.Y));
        }
        return (low, high);
    }
}
