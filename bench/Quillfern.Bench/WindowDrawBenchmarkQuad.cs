using System.Numerics;
using Quillfern.Host;
using Quillfern.Host.Window;
using SDL;

namespace Quillfern.Bench;

/// <summary>One sprite as the bare loop draws it: the GPU texture our renderer chose, and its screen rectangle (top-left origin).</summary>
internal readonly unsafe struct WindowDrawBenchmarkQuad
{
    public WindowDrawBenchmarkQuad(SDL_Texture* texture, SDL_FRect destination)
    {
        Texture = texture;
        Destination = destination;
    }

    public SDL_Texture* Texture { get; }

    public SDL_FRect Destination { get; }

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
            quads[i] = new WindowDrawBenchmarkQuad(texture.Handle, new SDL_FRect { x = bl.X, y = height - tr.Y, w = tr.X - bl.X, h = tr.Y - bl.Y });
        }
        return quads;
    }
}
