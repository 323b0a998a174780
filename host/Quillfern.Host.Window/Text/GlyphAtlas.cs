using SDL;
using SkiaSharp;

namespace Quillfern.Host.Window;

/// <summary>Every character of the font's set, rasterised once at one pixel size into one texture.</summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int Padding = 2;

    private readonly Dictionary<int, GlyphQuad> _glyphs;

    private GlyphAtlas(int pixelSize, GpuTexture texture, Dictionary<int, GlyphQuad> glyphs)
    {
        PixelSize = pixelSize;
        Texture = texture;
        _glyphs = glyphs;
    }

    public int PixelSize { get; }

    public GpuTexture Texture { get; }

    /// <summary>The glyph of <paramref name="codepoint"/>, or of '?' when the font lacks it; false for blank ones (space).</summary>
    public bool TryGet(int codepoint, out GlyphQuad glyph)
        => _glyphs.TryGetValue(codepoint, out glyph) || _glyphs.TryGetValue(FontCharacters.Replacement, out glyph);

    public static unsafe GlyphAtlas Build(SDL_Renderer* renderer, FontFace face, int pixelSize)
    {
        using var font = new SKFont(face.Typeface, pixelSize) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };
        var characters = FontCharacters.All;
        var glyphIds = new ushort[characters.Count];
        for (var i = 0; i < glyphIds.Length; i++)
            glyphIds[i] = font.GetGlyph(characters[i]);
        var bounds = new SKRect[glyphIds.Length];
        font.GetGlyphWidths(glyphIds, Span<float>.Empty, bounds);

        // Shelf packing, tallest first, in a square-ish power-of-two texture.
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
        var x = 0;
        var y = 0;
        var shelf = 0;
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
        var height = y + shelf;
        var textureHeight = 64;
        while (textureHeight < height)
            textureHeight *= 2;

        var glyphs = new Dictionary<int, GlyphQuad>(glyphIds.Length);
        using var bitmap = new SKBitmap(new SKImageInfo(side, textureHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < glyphIds.Length; i++)
            {
                var b = bounds[i];
                if (glyphIds[i] == 0 || b.Width <= 0f || b.Height <= 0f)
                    continue;
                var p = positions[i];
                // The glyph's box starts at its bounds' left/top; the pen goes that far back.
                var penX = p.X + Padding - b.Left;
                var penY = p.Y + Padding - b.Top;
                canvas.DrawText(char.ConvertFromUtf32(characters[i]), penX, penY, SKTextAlign.Left, font, paint);
                var boxW = b.Width + Padding * 2;
                var boxH = b.Height + Padding * 2;
                var uv = new UvRect(p.X / (float)side, p.Y / (float)textureHeight, (p.X + boxW) / side, (p.Y + boxH) / textureHeight);
                glyphs[characters[i]] = new GlyphQuad(uv, b.Left - Padding, -b.Top + Padding, boxW, boxH);
            }
            canvas.Flush();
        }

        var texture = GpuTexture.Create(renderer, bitmap.GetPixelSpan(), side, textureHeight)
            ?? throw new InvalidOperationException($"The GPU refused a {side}x{textureHeight} glyph atlas.");
        return new GlyphAtlas(pixelSize, texture, glyphs);
    }

    public void Dispose() => Texture.Dispose();
}
