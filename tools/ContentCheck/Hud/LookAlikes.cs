using System.Numerics;
using Quillfern.Host;

namespace Quillfern.ContentCheck;

/// <summary>
/// Pieces of decor art drawn like a thing to find: a cluster of touching shapes that carries both of the
/// thing's two main colours (the largest light fills of its picture, outlines and eyes aside) and is about its
/// size. A white flower with a yellow heart beside the daisies a child is looking for is one.
/// </summary>
public sealed class LookAlikes
{
    public readonly record struct Signature(string Name, string First, string Second, float Size);

    public readonly record struct Match(string Thing, Vector2 Min, Vector2 Max);

    private readonly Dictionary<string, List<SvgShapes.Shape>> _shapes = new(StringComparer.Ordinal);

    /// <summary>The thing's two main colours and its drawn size in world units; null when its picture has fewer than two.</summary>
    public Signature? SignatureOf(string name, SpriteRenderer picture, Vector2 worldSize)
    {
        if (picture.Sprite?.SvgText is not { } svg)
            return null;
        var areas = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var shape in ShapesOf(svg))
        {
            if (SvgShapes.Lightness(shape.Fill) < 0.3f)
                continue;
            areas[shape.Fill] = areas.GetValueOrDefault(shape.Fill) + shape.Area;
        }
        if (areas.Count < 2)
            return null;
        var ranked = areas.OrderByDescending(a => a.Value).Select(a => a.Key).ToArray();
        return new Signature(name, ranked[0], ranked[1], MathF.Max(worldSize.X, worldSize.Y));
    }

    /// <summary>Every cluster of the renderer's art that looks like one of the things, in world units.</summary>
    public IEnumerable<Match> In(SpriteRenderer decor, IReadOnlyList<Signature> things)
    {
        if (decor.Sprite is not { SvgText: { } svg } sprite || sprite.ViewBox.Width <= 0f || sprite.ViewBox.Height <= 0f)
            yield break;
        var shapes = ShapesOf(svg);
        var local = decor.LocalBounds;
        var toWorld = decor.Transform.LocalToWorldMatrix;
        foreach (var thing in things)
        {
            foreach (var (min, max) in Clusters(shapes, thing))
            {
                var (wMin, wMax) = ToWorld(min, max, sprite.ViewBox, local, toWorld);
                var size = MathF.Max(wMax.X - wMin.X, wMax.Y - wMin.Y);
                if (size >= thing.Size * 0.4f && size <= thing.Size * 3f)
                    yield return new Match(thing.Name, wMin, wMax);
            }
        }
    }

    /// <summary>Touching shapes of the thing's two colours, grouped; only groups holding both colours.</summary>
    private static List<(Vector2 Min, Vector2 Max)> Clusters(List<SvgShapes.Shape> shapes, Signature thing)
    {
        var picked = new List<SvgShapes.Shape>();
        foreach (var shape in shapes)
        {
            if (shape.Fill == thing.First || shape.Fill == thing.Second)
                picked.Add(shape);
        }
        var group = new int[picked.Count];
        for (var i = 0; i < group.Length; i++)
            group[i] = i;
        int Root(int i) => group[i] == i ? i : group[i] = Root(group[i]);
        for (var i = 0; i < picked.Count; i++)
        {
            for (var j = i + 1; j < picked.Count; j++)
            {
                if (Touch(picked[i], picked[j]))
                    group[Root(i)] = Root(j);
            }
        }
        var found = new Dictionary<int, (Vector2 Min, Vector2 Max, bool First, bool Second)>();
        for (var i = 0; i < picked.Count; i++)
        {
            var r = Root(i);
            var s = picked[i];
            found[r] = found.TryGetValue(r, out var c)
                ? (Vector2.Min(c.Min, s.Min), Vector2.Max(c.Max, s.Max), c.First || s.Fill == thing.First, c.Second || s.Fill == thing.Second)
                : (s.Min, s.Max, s.Fill == thing.First, s.Fill == thing.Second);
        }
        var result = new List<(Vector2, Vector2)>();
        foreach (var c in found.Values)
        {
            if (c.First && c.Second)
                result.Add((c.Min, c.Max));
        }
        return result;
    }

    private static bool Touch(SvgShapes.Shape a, SvgShapes.Shape b)
        => a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;

    /// <summary>SVG user space (y down, over the view box) to the sprite's local box, then to the world.</summary>
    private static (Vector2 Min, Vector2 Max) ToWorld(Vector2 min, Vector2 max, Rect viewBox, Bounds local, Matrix4x4 toWorld)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
        {
            var u = (p.X - viewBox.X) / viewBox.Width;
            var v = (p.Y - viewBox.Y) / viewBox.Height;
            var l = new Vector3(local.Min.X + u * local.Size.X, local.Max.Y - v * local.Size.Y, 0f);
            var w = Vector3.Transform(l, toWorld);
            lo = Vector2.Min(lo, new Vector2(w.X, w.Y));
            hi = Vector2.Max(hi, new Vector2(w.X, w.Y));
        }
        return (lo, hi);
    }

    private List<SvgShapes.Shape> ShapesOf(string svg)
    {
        if (!_shapes.TryGetValue(svg, out var shapes))
            _shapes[svg] = shapes = SvgShapes.Read(svg);
        return shapes;
    }
}
