using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Quillfern.Host.Window;

/// <summary>
/// Shapes runs of text with HarfBuzz in one font: kerning and ligatures as the font defines them. Glyphs
/// the font lacks become its '?', as layout and drawing both expect. Main thread only; the buffer is reused.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HbFont _font;
    private readonly Buffer _buffer = new();
    private readonly List<ShapedGlyph> _glyphs = new(64);
    private readonly float _perUnit;
    private readonly ushort _replacement;
    private readonly float _replacementAdvance;

    public TextShaper(string path)
    {
        _blob = Blob.FromFile(path);
        _face = new Face(_blob, 0);
        _font = new HbFont(_face);
        _font.SetFunctionsOpenType();
        var unitsPerEm = Math.Max(1, _face.UnitsPerEm);
        _font.SetScale(unitsPerEm, unitsPerEm);
        _perUnit = 1f / unitsPerEm;
        _replacement = _font.TryGetGlyph(FontCharacters.Replacement, out var glyph) ? (ushort)glyph : (ushort)0;
        _replacementAdvance = _font.GetHorizontalGlyphAdvance(_replacement) * _perUnit;
    }

    /// <summary>The glyph drawn for characters the font lacks.</summary>
    public ushort ReplacementGlyph => _replacement;

    /// <summary>Shapes <paramref name="text"/> (one line, one style); the result is valid until the next call.</summary>
    public IReadOnlyList<ShapedGlyph> Shape(ReadOnlySpan<char> text)
    {
        _glyphs.Clear();
        if (text.IsEmpty)
            return _glyphs;
        _buffer.ClearContents();
        _buffer.AddUtf16(text);
        _buffer.GuessSegmentProperties();
        _font.Shape(_buffer);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            if (infos[i].Codepoint == 0)
                _glyphs.Add(new ShapedGlyph(_replacement, (int)infos[i].Cluster, _replacementAdvance, 0f, 0f));
            else
                _glyphs.Add(new ShapedGlyph((ushort)infos[i].Codepoint, (int)infos[i].Cluster, p.XAdvance * _perUnit, p.XOffset * _perUnit, p.YOffset * _perUnit));
        }
        return _glyphs;
    }

    /// <summary>The shaped width of <paramref name="text"/>, per pixel of font size.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        var width = 0f;
        var glyphs = Shape(text);
        for (var i = 0; i < glyphs.Count; i++)
            width += glyphs[i].Advance;
        return width;
    }

    public void Dispose()
    {
        _buffer.Dispose();
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
