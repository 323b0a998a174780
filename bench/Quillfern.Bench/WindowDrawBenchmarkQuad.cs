using System.Numerics;
using Quillfern.Host;
using Quillfern.Host.Window;
using SDL;

namespace Quillfern.Bench;

/// <summary>One sprite as the bare loop draws it: the GPU texture our renderer chose, and its screen rectangle (top-left origin).</summary>
internal readonly unsafe struct WindowDrawBenchmarkQuad
{
    public WindowDrawBenchmarkQuad(SDL_Texture* texture, SDL_FRect destination, SDL_FRect source = default)
    {
        Texture = texture;
        Destination = destination;
        Source = source;
    }

    public SDL_Texture* Texture { get; }

    /// <summary>The texture rectangle in texels (glyphs); empty for a whole texture.</summary>
    public SDL_FRect Source { get; }

    public SDL_FRect Destination { get; }

    /// <summary>Every glyph of the texts our renderer drew, with its atlas rectangle and its screen rectangle.</summary>
    public static WindowDrawBenchmarkQuad[] FromTexts(UiPass ui, int screenHeight)
    {
        var quads = new List<WindowDrawBenchmarkQuad>();
        foreach (var (text, mesh) in ui.CachedTexts)
        {
            var matrix = text.RectTransform.LocalToWorldMatrix;
            foreach (var glyph in mesh.Glyphs)
            {
                var bl = Vector3.Transform(new Vector3(glyph.BottomLeft, 0f), matrix);
                var tr = Vector3.Transform(new Vector3(glyph.TopRight, 0f), matrix);
                var atlas = glyph.Texture;
                var source = new SDL_FRect { x = glyph.Uv.U0 * atlas.Width, y = glyph.Uv.VTop * atlas.Height, w = (glyph.Uv.U1 - glyph.Uv.U0) * atlas.Width, h = (glyph.Uv.VBottom - glyph.Uv.VTop) * atlas.Height };
                quads.Add(new WindowDrawBenchmarkQuad(atlas.Handle, new SDL_FRect { x = bl.X, y = screenHeight - tr.Y, w = tr.X - bl.X, h = tr.Y - bl.Y }, source));
            }
        }
        return quads.ToArray();
    }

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
