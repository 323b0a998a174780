using SDL;
using SkiaSharp;

namespace Quillfern.Host.Window;

/// <summary>
/// Glyphs of one face at one pixel size in one texture, keyed by glyph id: the characters of the font's set
/// are rasterised when it is made; others a shaped text needs (ligatures, rarer letters) join it on first use
/// while there is room, each uploaded on its own.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 2;
    private const int SpareGlyphRows = 3;

    private readonly Dictionary<ushort, GlyphQuad> _glyphs;
    private readonly SKFont _font;
    private readonly SKPaint _paint = new() { Color = SKColors.White, IsAntialias = true };
    private int _x;
    private int _y;
    private int _shelf;

    private GlyphAtlas(int pixelSize, GpuTexture texture, SKFont font, Dictionary<ushort, GlyphQuad> glyphs, int x, int y, int shelf)
    {
        PixelSize = pixelSize;
        Texture = texture;
        _font = font;
        _glyphs = glyphs;
        _x = x;
        _y = y;
        _shelf = shelf;
    }

    public int PixelSize { get; }

    /// <summary>The last frame a text drawn with it was drawn.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Freed with its texture: a text mesh built on it builds again.</summary>
    public bool IsDisposed { get; private set; }

    public GpuTexture Texture { get; }

    /// <summary>Glyphs placed so far (blank ones included).</summary>
    public int Count => _glyphs.Count;

    /// <summary>The glyph's place; false when it is not in the atlas and no longer fits. A blank glyph (space) has no size.</summary>
    public bool TryGet(ushort glyphId, out GlyphQuad glyph)
    {
        if (_glyphs.TryGetValue(glyphId, out glyph))
            return true;
        return TryAdd(glyphId, out glyph);
    }

    public static GlyphAtlas Build(SDL_Renderer* renderer, FontFace face, int pixelSize)
    {
        var font = new SKFont(face.Typeface, pixelSize) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };
        var characters = FontCharacters.All;
        var ids = new HashSet<ushort>();
        foreach (var c in characters)
            ids.Add(font.GetGlyph(c));
        var glyphIds = new ushort[ids.Count];
        ids.CopyTo(glyphIds);
        var bounds = new SKRect[glyphIds.Length];
        font.GetGlyphWidths(glyphIds, Span<float>.Empty, bounds);

        // Shelf packing, tallest first, in a square-ish power-of-two texture with spare rows for later glyphs.
        var order = new int[glyphIds.Length];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(order, (a, b) => bounds[b].Height.CompareTo(bounds[a].Height));
        var area = 0f;
        foreach (var b in bounds)
            area += (b.Width + Padding * 2 + 1) * (b.Height + Padding * 2 + 1);
        var side = 64;
        while (side * side < area * 1.3f)
            side *= 2;

        var positions = new SKPointI[glyphIds.Length];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var w = (int)MathF.Ceiling(bounds[i].Width) + Padding * 2;
            var h = (int)MathF.Ceiling(bounds[i].Height) + Padding * 2;
            if (x + w > side)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            positions[i] = new SKPointI(x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var lineHeight = (int)MathF.Ceiling(font.Spacing) + Padding * 2;
        var textureHeight = 64;
        while (textureHeight < y + shelf + lineHeight * SpareGlyphRows)
            textureHeight *= 2;

        var glyphs = new Dictionary<ushort, GlyphQuad>(glyphIds.Length * 2);
        using var bitmap = new SKBitmap(new SKImageInfo(side, textureHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < glyphIds.Length; i++)
                glyphs[glyphIds[i]] = Place(canvas, paint, font, glyphIds[i], bounds[i], positions[i], side, textureHeight);
            canvas.Flush();
        }

        var texture = GpuTexture.Create(renderer, bitmap.GetPixelSpan(), side, textureHeight)
            ?? throw new InvalidOperationException($"The GPU refused a {side}x{textureHeight} glyph atlas.");
        return new GlyphAtlas(pixelSize, texture, font, glyphs, x, y, shelf);
    }

    private bool TryAdd(ushort glyphId, out GlyphQuad glyph)
    {
        Span<ushort> id = [glyphId];
        Span<SKRect> bounds = stackalloc SKRect[1];
        _font.GetGlyphWidths(id, Span<float>.Empty, bounds);
        var b = bounds[0];
        var w = (int)MathF.Ceiling(b.Width) + Padding * 2;
        var h = (int)MathF.Ceiling(b.Height) + Padding * 2;
        if (b.Width <= 0f || b.Height <= 0f)
        {
            glyph = new GlyphQuad(default, 0f, 0f, 0f, 0f);
            _glyphs[glyphId] = glyph;
            return true;
        }
        if (_x + w > Texture.Width)
        {
            _x = 0;
            _y += _shelf;
            _shelf = 0;
        }
        if (w > Texture.Width || _y + h > Texture.Height)
        {
            glyph = default;
            return false;
        }
        var at = new SKPointI(_x, _y);
        using (var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                var local = Place(canvas, _paint, _font, glyphId, b, new SKPointI(0, 0), Texture.Width, Texture.Height);
                canvas.Flush();
                glyph = local with { Uv = new UvRect(at.X / (float)Texture.Width, at.Y / (float)Texture.Height, (at.X + local.Width) / Texture.Width, (at.Y + local.Height) / Texture.Height) };
            }
            Texture.Update(at.X, at.Y, w, h, bitmap.GetPixelSpan());
        }
        _x += w;
        _shelf = Math.Max(_shelf, h);
        _glyphs[glyphId] = glyph;
        return true;
    }

    /// <summary>Draws one glyph with its box's top left at <paramref name="at"/>; gives its quad (no size for a blank glyph).</summary>
    private static GlyphQuad Place(SKCanvas canvas, SKPaint paint, SKFont font, ushort glyphId, SKRect b, SKPointI at, int side, int height)
    {
        if (glyphId == 0 || b.Width <= 0f || b.Height <= 0f)
            return new GlyphQuad(default, 0f, 0f, 0f, 0f);
        using (var path = font.GetGlyphPath(glyphId))
        {
            // The glyph's box starts at its bounds' left/top; the pen goes that far back.
            canvas.Save();
            canvas.Translate(at.X + Padding - b.Left, at.Y + Padding - b.Top);
            canvas.DrawPath(path, paint);
            canvas.Restore();
        }
        var boxW = b.Width + Padding * 2;
        var boxH = b.Height + Padding * 2;
        var uv = new UvRect(at.X / (float)side, at.Y / (float)height, (at.X + boxW) / side, (at.Y + boxH) / height);
        return new GlyphQuad(uv, b.Left - Padding, -b.Top + Padding, boxW, boxH);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        Texture.Dispose();
        _font.Dispose();
        _paint.Dispose();
    }
}
