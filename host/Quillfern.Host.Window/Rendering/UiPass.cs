/*
 * Updates the UI layout, then walks the canvases from the back and turns their graphics into
 * textured quads in the shared DrawBatch. Each canvas sets its own to-clip matrix, and a
 * ScreenProjection built from that matrix tells how many screen pixels a unit covers, which picks
 * the scale at which sprites and glyphs are resolved. ScrollClip brackets each canvas and is asked
 * before each graphic. Text meshes persist between frames in _texts, stamped with _frame when
 * drawn, and a periodic sweep drops those left unused.
 */
using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>
/// Draws the canvases back to front: world-space ones through their camera, then screen overlays in pixels.
/// Images are stretched or nine-sliced, raw images show their texture rectangle, texts come from cached
/// glyph quads. Content inside a scroll view is clipped to its viewport.
/// </summary>
internal sealed class UiPass
{
    /// <summary>
    /// Serves both as the interval between sweeps and as the age a mesh must exceed, so an undrawn
    /// text outlives its last drawing by 301 to 600 frames when frames run without gaps.
    /// </summary>
    private const int TextCacheSweepFrames = 300;

    private readonly DrawBatch _batch;
    private readonly TextureResolver _textures;
    private readonly BundledFont? _font;
    // By reference: a destroyed object equals nothing, so with the default comparer the sweep could never remove
    // an unloaded scene's text, and each one kept its whole scene alive.
    private readonly Dictionary<Text, TextMesh> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _staleTexts = new();
    private readonly ScrollClip _clip = new();
    private long _frame;

    public UiPass(DrawBatch batch, TextureResolver textures, BundledFont? font)
    {
        _batch = batch;
        _textures = textures;
        _font = font;
    }

    /// <summary>The cached glyph quads of the texts drawn lately (benchmarks draw the same quads bare).</summary>
    internal IReadOnlyDictionary<Text, TextMesh> CachedTexts => _texts;

    public void Draw(HostRuntime runtime, int width, int height)
    {
        var ui = UISystem.Find(runtime);
        if (ui is null)
            return;
        _frame = runtime.Time.FrameCount;
        // Must come before the loop, since clipping and drawing both read the rectangles that
        // layout settles.
        ui.UpdateLayout();
        // Lets overlay canvases work without a camera: in an 800 pixel wide frame x = 0 maps to -1
        // and x = 800 to 800 * 2 / 800 - 1 = 1.
        var overlay = OverlayToClip(width, height);
        var canvases = ui.CanvasesFrontToBack;
        // The list runs front to back, so it is walked in reverse to paint nearer canvases over
        // farther ones.
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            Matrix4x4 toClip;
            if (canvas.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay)
            {
                toClip = overlay;
            }
            else
            {
                var camera = canvas.RootCanvas.WorldCamera ?? Camera.Main;
                // Leaving here is fine for the clip, because Begin has not run yet for this
                // canvas.
                if (camera is null)
                    continue;
                toClip = camera.WorldToClipMatrix;
            }
            _batch.SetTransform(toClip);
            // Built from the same matrix the batch draws with, so measured sizes match what lands
            // on screen.
            var projection = new ScreenProjection(toClip, width, height);
            _clip.Begin(_batch, projection);
            var graphics = canvas.Graphics;
            for (var g = 0; g < graphics.Count; g++)
            {
                var graphic = graphics[g];
                if (!graphic.IsActiveAndEnabled || graphic.DrawColor.A <= 0f)
                    continue;
                // Apply also sets the batch's clip, so it has to run right before this graphic's
                // quads and after the cheaper visibility test.
                if (!_clip.Apply(graphic, canvas))
                    continue;
                // Other kinds of graphic match no case and draw nothing.
                switch (graphic)
                {
                    case Image image:
                        DrawImage(image, projection);
                        break;
                    case RawImage raw:
                        DrawRawImage(raw);
                        break;
                    case Text text:
                        DrawText(text, projection);
                        break;
                }
            }
            // Lifts the clip so that it does not carry over to the next canvas or to whatever is
            // drawn after the UI.
            _clip.End();
        }
        if (_frame % TextCacheSweepFrames == 0)
            SweepTexts();
    }

    /// <summary>Screen pixels (origin bottom left) to clip space, z fixed mid-range.</summary>
    private static Matrix4x4 OverlayToClip(int width, int height)
        => new(2f / width, 0, 0, 0, 0, 2f / height, 0, 0, 0, 0, 0, 0, -1f, -1f, 0.5f, 1f);

    private void DrawImage(Image image, in ScreenProjection projection)
    {
        var sprite = image.Sprite;
        var color = new PremultipliedColor(image.DrawColor);
        var matrix = image.RectTransform.LocalToWorldMatrix;
        var rect = image.GetDrawingRect();
        if (sprite is null || sprite.IsDestroyed)
        {
            // An image without a sprite is a plain coloured rectangle.
            Quad(_textures.White, matrix, rect, UvRect.Full, color);
            return;
        }
        // Zero means the rectangle is behind the eye or has no size on screen, and there is no
        // scale to resolve a sprite at.
        var pixelsPerUnit = PixelsPerUnit(projection, matrix, rect);
        if (pixelsPerUnit <= 0f)
            return;
        // A sliced image whose sprite has no border is drawn as one stretched quad.
        var sliced = image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero;
        // Screen pixels per sprite pixel. Sliced borders keep their own size, so the rectangle
        // does not matter; a stretched sprite takes the more enlarged axis: 200 by 50 units at 2
        // pixels per unit from a 100 by 100 sprite gives max(4, 1) = 4.
        var scale = sliced
            ? pixelsPerUnit / image.PixelsPerUnit
            : MathF.Max(rect.Width * pixelsPerUnit / sprite.Rect.Width, rect.Height * pixelsPerUnit / sprite.Rect.Height);
        if (!_textures.TryResolve(sprite, scale, out var texture, out var uv, out var texels))
            return;
        if (!sliced)
        {
            Quad(texture, matrix, rect, uv, color);
            return;
        }
        DrawSliced(image, sprite, texture, uv, texels, matrix, rect, color);
    }

    private void DrawSliced(Image image, Sprite sprite, GpuTexture texture, UvRect uv, Vector2 texels, in Matrix4x4 matrix, Rect rect, PremultipliedColor color)
    {
        // Left, bottom, right, top in the element's units, used for placing the pieces;
        // sprite.Border below is in source pixels and is used for the texture fractions.
        var border = image.SlicedBorder;
        // Borders wider than the rectangle shrink together, keeping their proportions.
        var fitX = border.X + border.Z > rect.Width && border.X + border.Z > 0f ? rect.Width / (border.X + border.Z) : 1f;
        // Bottom 20 and top 40 in a height of 30 give 0.5, so they become 10 and 20 and meet with
        // no middle row. The test against 0 keeps the division away from an empty border.
        var fitY = border.Y + border.W > rect.Height && border.Y + border.W > 0f ? rect.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [rect.XMin, rect.XMin + border.X * fitX, rect.XMax - border.Z * fitX, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y * fitY, rect.YMax - border.W * fitY, rect.YMax];
        var source = sprite.Rect;
        var b = sprite.Border;
        // Stretched pieces stop half a texel short of the slice lines, so filtering never pulls the
        // border's colour into the middle.
        var insetX = 0.5f / MathF.Max(1f, texels.X * uv.Width);
        // Half a texel as a fraction of the sprite's own height: 512 rows * 0.25 = 128 rows gives
        // 0.5 / 128, about 0.004. The floor of 1 caps the inset at one half.
        var insetY = 0.5f / MathF.Max(1f, texels.Y * uv.Height);
        // Slice lines as fractions of the source: a width of 100 with borders 10 and 20 gives 0,
        // 0.1, 0.8, 1. Row 0 is the bottom one here and in ys.
        Span<float> fx = [0f, b.X / source.Width, 1f - b.Z / source.Width, 1f];
        Span<float> fy = [0f, b.Y / source.Height, 1f - b.W / source.Height, 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !image.FillCenter)
                    continue;
                // Drops pieces without area, which come from a zero border or from borders that
                // fill the whole side.
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                    continue;
                var cell = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                // Insets apply along the stretched direction alone, so the corner pieces keep
                // their full texture area.
                var x0 = fx[column] + (column == 1 ? insetX : 0f);
                var x1 = fx[column + 1] - (column == 1 ? insetX : 0f);
                var y0 = fy[row] + (row == 1 ? insetY : 0f);
                var y1 = fy[row + 1] - (row == 1 ? insetY : 0f);
                Quad(texture, matrix, cell, uv.Sub(x0, y0, x1, y1), color);
            }
        }
    }

    private void DrawRawImage(RawImage raw)
    {
        if (!_textures.TryResolve(raw.Texture, out var texture))
            return;
        var r = raw.UvRect;
        // The raw image's rectangle counts v from the bottom and the quad from the top, so 0.25 to
        // 1 becomes 0 to 0.75.
        var uv = new UvRect(r.XMin, 1f - r.YMax, r.XMax, 1f - r.YMin);
        Quad(texture, raw.RectTransform.LocalToWorldMatrix, raw.RectTransform.Rect, uv, new PremultipliedColor(raw.DrawColor));
    }

    private void DrawText(Text text, in ScreenProjection projection)
    {
        if (_font is null || text.Value.Length == 0)
            return;
        var matrix = text.RectTransform.LocalToWorldMatrix;
        var pixelsPerUnit = PixelsPerUnit(projection, matrix, text.RectTransform.Rect);
        if (pixelsPerUnit <= 0f)
            return;
        if (!_texts.TryGetValue(text, out var mesh))
        {
            mesh = new TextMesh();
            _texts.Add(text, mesh);
        }
        mesh.Update(text, _font, pixelsPerUnit, _frame);
        // The sweep judges by this stamp. A text that is hidden or scrolled out never gets here,
        // so it ages out of the cache and gets a new mesh when it shows again.
        mesh.MarkDrawn(_frame);
        var glyphs = mesh.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            var bl = glyph.BottomLeft;
            var tr = glyph.TopRight;
            // Slants a glyph by shifting its top edge alone: height 10 with slant 0.2 moves the
            // top 2 units sideways.
            var lean = (tr.Y - bl.Y) * glyph.Slant;
            _batch.Quad(
                glyph.Texture,
                Vector3.Transform(new Vector3(bl.X, bl.Y, 0f), matrix),
                Vector3.Transform(new Vector3(bl.X + lean, tr.Y, 0f), matrix),
                Vector3.Transform(new Vector3(tr.X + lean, tr.Y, 0f), matrix),
                Vector3.Transform(new Vector3(tr.X, bl.Y, 0f), matrix),
                glyph.Uv.U0, glyph.Uv.VTop, glyph.Uv.U1, glyph.Uv.VBottom, glyph.Color);
        }
    }

    /// <summary>
    /// Transforms each corner separately, so rotated and tilted elements come out right. The order
    /// is bottom left, top left, top right, bottom right, matching the texture coordinates passed
    /// after it.
    /// </summary>
    private void Quad(GpuTexture texture, in Matrix4x4 matrix, Rect rect, UvRect uv, PremultipliedColor color)
    {
        _batch.Quad(
            texture,
            Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), matrix),
            Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), matrix),
            Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), matrix),
            Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), matrix),
            uv.U0, uv.VTop, uv.U1, uv.VBottom, color);
    }

    /// <summary>Screen pixels per unit of the element's own space.</summary>
    private static float PixelsPerUnit(in ScreenProjection projection, in Matrix4x4 matrix, Rect rect)
    {
        // Corners are measured after the matrix but divided by the untransformed size, so scaling
        // in the hierarchy counts: a matrix that doubles the element doubles the result.
        var bl = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), matrix);
        var tl = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), matrix);
        var br = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), matrix);
        return projection.PixelsPerUnit(bl, tl, br, rect.Width, rect.Height);
    }

    private void SweepTexts()
    {
        foreach (var (text, mesh) in _texts)
        {
            // With sweeps at 600 and 900, a text last drawn on frame 299 goes at 600, while one
            // drawn on 300 stays until 900 because 600 < 600 is false.
            if (text.IsDestroyed || mesh.LastDrawnFrame + TextCacheSweepFrames < _frame)
                _staleTexts.Add(text);
        }
        foreach (var text in _staleTexts)
            _texts.Remove(text);
        // The list outlives the sweep, so texts left in it would stay reachable after leaving the
        // cache.
        _staleTexts.Clear();
    }
}
