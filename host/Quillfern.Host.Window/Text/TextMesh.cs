using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>
/// The glyph quads of one text element, built from its layout when the text, its colour, its rectangle or
/// the atlas size it needs change, and drawn from the cache on every other frame.
/// </summary>
internal sealed class TextMesh
{
    private const float ItalicSlant = 0.2f;
    private const int GrowingWithinFrames = 30;
    // Glyphs drawn from an atlas at most this much larger stay sharp without mipmaps.
    private const float GrowthHeadroom = 1.25f;

    private readonly List<TextGlyph> _glyphs = new();
    private readonly List<float> _lineBaselineOffsets = new();
    private readonly List<GlyphAtlas> _atlases = new(1);
    private TextLayout? _layout;
    private int _version = -1;
    private Vector2 _size;
    private int _atlasSize;
    private Color _color;
    private long _builtFrame;

    public long LastDrawnFrame { get; private set; }

    /// <summary>This frame draws it: the atlases it was built on are in use.</summary>
    public void MarkDrawn(long frame)
    {
        LastDrawnFrame = frame;
        for (var i = 0; i < _atlases.Count; i++)
            _atlases[i].LastUsedFrame = frame;
    }

    public IReadOnlyList<TextGlyph> Glyphs => _glyphs;

    /// <summary>Rebuilds when anything drawn changed; <paramref name="pixelsPerUnit"/> picks the atlas size.</summary>
    public void Update(Text text, BundledFont font, float pixelsPerUnit, long frame)
    {
        var layout = text.Layout;
        var size = text.RectTransform.Rect.Size;
        var color = text.DrawColor;
        var atlasSize = TextSizes.BucketFor(text.FontSize * pixelsPerUnit);
        if (ReferenceEquals(layout, _layout) && _version == text.Version && _size == size && _atlasSize == atlasSize && _color == color && !AnAtlasWasFreed())
            return;
        // A text growing on screen (a pop-in, a bouncing counter) asks a size ahead, so it does not make an atlas at every step.
        var growing = _atlasSize > 0 && atlasSize > _atlasSize && _builtFrame + GrowingWithinFrames >= frame;
        _layout = layout;
        _version = text.Version;
        _size = size;
        _atlasSize = atlasSize;
        _color = color;
        _builtFrame = frame;
        Build(layout, font, pixelsPerUnit, color, growing ? GrowthHeadroom : 1f);
    }

    private bool AnAtlasWasFreed()
    {
        for (var i = 0; i < _atlases.Count; i++)
        {
            if (_atlases[i].IsDisposed)
                return true;
        }
        return false;
    }

    private void Build(TextLayout layout, BundledFont font, float pixelsPerUnit, Color graphicColor, float headroom)
    {
        _glyphs.Clear();
        _atlases.Clear();
        var display = layout.DisplayText;
        var runs = layout.Runs;

        // Every run of a line shares the line's baseline, deep enough for its largest descender.
        _lineBaselineOffsets.Clear();
        for (var i = 0; i < layout.LineCount; i++)
            _lineBaselineOffsets.Add(0f);
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var face = font.Face(run.Style.Bold);
            var depth = (face.Descent + (face.LineSpacing - face.Ascent - face.Descent) * 0.5f) * run.Style.FontSize;
            if (run.Line < _lineBaselineOffsets.Count)
                _lineBaselineOffsets[run.Line] = MathF.Max(_lineBaselineOffsets[run.Line], depth);
        }

        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var style = run.Style;
            if (!(style.FontSize > 0f))
                continue;
            var face = font.Face(style.Bold);
            var atlas = font.Atlas(style.Bold, style.FontSize * pixelsPerUnit, headroom);
            if (!_atlases.Contains(atlas))
                _atlases.Add(atlas);
            var scale = style.FontSize / atlas.PixelSize;
            // A colour from markup replaces the element's colour but keeps its fading.
            var color = new PremultipliedColor(style.Color is { } own ? own.WithAlpha(own.A * graphicColor.A) : graphicColor);
            var slant = style.Italic ? ItalicSlant : 0f;
            var baseline = run.Bounds.YMin + (run.Line < _lineBaselineOffsets.Count ? _lineBaselineOffsets[run.Line] : 0f);
            var pen = run.Bounds.XMin;
            var end = Math.Min(display.Length, run.Start + run.Length);
            var lineStart = run.Start;
            // Each line of the run is shaped on its own: a line break is no glyph.
            while (lineStart < end)
            {
                var lineEnd = display.IndexOf('\n', lineStart, end - lineStart);
                if (lineEnd < 0)
                    lineEnd = end;
                var shaped = face.Shaper.Shape(display.AsSpan(lineStart, lineEnd - lineStart));
                for (var g = 0; g < shaped.Count; g++)
                {
                    var glyph = shaped[g];
                    var cluster = lineStart + glyph.Cluster;
                    var blank = cluster < display.Length && char.IsWhiteSpace(display[cluster]);
                    if (!blank && (atlas.TryGet(glyph.GlyphId, out var quad) || atlas.TryGet(face.Shaper.ReplacementGlyph, out quad)) && quad.Width > 0f)
                    {
                        var left = pen + (glyph.OffsetX * atlas.PixelSize + quad.Left) * scale;
                        var top = baseline + (glyph.OffsetY * atlas.PixelSize + quad.Top) * scale;
                        var bottomLeft = new Vector2(left, top - quad.Height * scale);
                        var topRight = new Vector2(left + quad.Width * scale, top);
                        _glyphs.Add(new TextGlyph(atlas.Texture, bottomLeft, topRight, slant, quad.Uv, color));
                    }
                    pen += glyph.Advance * style.FontSize;
                }
                lineStart = lineEnd + 1;
            }
        }
    }
}
