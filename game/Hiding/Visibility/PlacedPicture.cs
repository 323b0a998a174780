/*
 * Places a coverage mask in the world and answers two questions about it: whether its box meets
 * another's, and how much it covers at a world point. The constructor works out the inverse matrix
 * and the upright world box once, so Overlaps can cheaply rule pictures out before CoverageAt is
 * asked point by point.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>A picture where it is drawn: its coverage mask, its box in its own space and the world placement of that space.</summary>
public sealed class PlacedPicture
{
    private readonly Matrix4x4 _worldToLocal;
    private readonly Vector2 _min;
    private readonly Vector2 _size;

    public PlacedPicture(AlphaMask mask, Bounds localBox, Matrix4x4 localToWorld)
    {
        Mask = mask;
        Matrix4x4.Invert(localToWorld, out _worldToLocal);
        _min = new Vector2(localBox.Min.X, localBox.Min.Y);
        _size = new Vector2(localBox.Size.X, localBox.Size.Y);
        // All four corners are transformed because a turned box can have its extremes at any of
        // them.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var corner in new[] { _min, _min + _size, new Vector2(_min.X + _size.X, _min.Y), new Vector2(_min.X, _min.Y + _size.Y) })
        {
            var world = Vector3.Transform(new Vector3(corner, 0f), localToWorld);
            lo = Vector2.Min(lo, new Vector2(world.X, world.Y));
            hi = Vector2.Max(hi, new Vector2(world.X, world.Y));
        }
        WorldMin = lo;
        WorldMax = hi;
        Depth = localToWorld.Translation.Z;
    }

    public AlphaMask Mask { get; }

    public Vector2 WorldMin { get; }

    public Vector2 WorldMax { get; }

    public float Depth { get; }

    /// <summary>
    /// Strict comparisons: boxes that only touch at an edge do not overlap.
    /// </summary>
    public bool Overlaps(PlacedPicture other)
        => WorldMin.X < other.WorldMax.X && other.WorldMin.X < WorldMax.X && WorldMin.Y < other.WorldMax.Y && other.WorldMin.Y < WorldMax.Y;

    /// <summary>Coverage at a world point, seen straight along the camera's axis.</summary>
    public float CoverageAt(Vector2 world)
    {
        var local = Vector3.Transform(new Vector3(world, Depth), _worldToLocal);
        var u = (local.X - _min.X) / _size.X;
        // Local Y grows upwards while mask rows run downwards, so the box's top edge gives v = 0.
        var v = 1f - (local.Y - _min.Y) / _size.Y;
        return Mask.At(u, v);
    }
}
