using SkiaSharp;

namespace Quillfern.Host.Window;

/// <summary>
/// One TrueType face with its layout metrics per pixel of font size. Metrics are unhinted, so they scale
/// linearly: a text measures the same at any size, and the layout never disagrees with what is drawn.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private const float MeasureSize = 1000f;

    private readonly Dictionary<int, float> _advances = new();
    private readonly float _replacementAdvance;

    private FontFace(string path, SKTypeface typeface)
    {
        Path = path;
        Typeface = typeface;
        Shaper = new TextShaper(path);
        using var font = new SKFont(typeface, MeasureSize) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        var metrics = font.Metrics;
        Ascent = -metrics.Ascent / MeasureSize;
        Descent = metrics.Descent / MeasureSize;
        LineSpacing = (-metrics.Ascent + metrics.Descent + metrics.Leading) / MeasureSize;

        var characters = FontCharacters.All;
        var glyphs = new ushort[characters.Count];
        for (var i = 0; i < glyphs.Length; i++)
            glyphs[i] = font.GetGlyph(characters[i]);
        var widths = new float[glyphs.Length];
        font.GetGlyphWidths(glyphs, widths, Span<SKRect>.Empty);
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i] != 0)
                _advances[characters[i]] = widths[i] / MeasureSize;
        }
        _replacementAdvance = _advances.TryGetValue(FontCharacters.Replacement, out var r) ? r : 0.5f;
    }

    public string Path { get; }

    public SKTypeface Typeface { get; }

    /// <summary>Shapes runs of this face (kerning, ligatures).</summary>
    public TextShaper Shaper { get; }

    /// <summary>Height above the baseline, per pixel of font size.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, per pixel of font size.</summary>
    public float Descent { get; }

    /// <summary>Baseline to baseline, per pixel of font size.</summary>
    public float LineSpacing { get; }

    public static FontFace Load(string path)
    {
        if (!File.Exists(path))
            throw new ContentException(path, 0, "(file)", "The font file is missing.");
        if (RegularFile.KindOf(path) != FileKind.Regular)
            throw new ContentException(path, 0, "(file)", "The font file is not a plain file.");
        var typeface = SKTypeface.FromFile(path) ?? throw new ContentException(path, 0, "(file)", "The file is not a readable TrueType font.");
        return new FontFace(path, typeface);
    }

    /// <summary>True when the atlas has a glyph for <paramref name="codepoint"/>; others draw as '?'.</summary>
    public bool Has(int codepoint) => _advances.ContainsKey(codepoint);

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, per pixel of font size.</summary>
    public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var advance) ? advance : _replacementAdvance;

    public void Dispose()
    {
        Shaper.Dispose();
        Typeface.Dispose();
    }
}
