using System.Numerics;
using Quillfern.Host;
using Quillfern.Host.Window;
using RlRectangle = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace Quillfern.Bench;

/// <summary>One sprite as the bare loop draws it: the GPU texture our renderer chose, and its screen rectangle (top-left origin).</summary>
internal readonly struct WindowDrawBenchmarkQuad
{
    public WindowDrawBenchmarkQuad(RlTexture texture, RlRectangle source, RlRectangle destination)
    {
        Texture = texture;
        Source = source;
        Destination = destination;
    }

    public RlTexture Texture { get; }

    public RlRectangle Source { get; }

    public RlRectangle Destination { get; }

    /// <summary>The sprites in our draw order, each with the raster our renderer drew it with.</summary>
    public static WindowDrawBenchmarkQuad[] FromDrawOrder(Camera camera)
    {
        var order = new DrawOrderBuilder();
        order.Build(camera);
        var items = order.Items;
        var quads = new WindowDrawBenchmarkQuad[items.Length];
        var height = HostRuntime.Current.Screen.Height;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < items.Length; i++)
        {
            var renderer = (SpriteRenderer)items[i];
            var source = (ArtSource)renderer.Sprite!.NativeHandle!;
            var texture = source.Slots[0].Texture;
            renderer.GetWorldCorners(corners);
            var bl = camera.WorldToScreenPoint(corners[0]);
            var tr = camera.WorldToScreenPoint(corners[2]);
            quads[i] = new WindowDrawBenchmarkQuad(
                texture,
                new RlRectangle(0, 0, texture.Width, texture.Height),
                new RlRectangle(bl.X, height - tr.Y, tr.X - bl.X, tr.Y - bl.Y));
        }
        return quads;
    }
}
