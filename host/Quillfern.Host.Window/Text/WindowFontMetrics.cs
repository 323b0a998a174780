namespace Quillfern.Host.Window;

/// <summary>Measures UI text shaped as it is drawn (kerning included), so layout, link hits and pixels agree.</summary>
internal sealed class WindowFontMetrics : IFontMetrics
{
    private readonly BundledFont _font;

    public WindowFontMetrics(BundledFont font) => _font = font;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var shaper = _font.Face(bold).Shaper;
        var width = 0f;
        // A line break is no glyph: each line is shaped on its own.
        while (!text.IsEmpty)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            width += shaper.Measure(line);
            text = end < 0 ? ReadOnlySpan<char>.Empty : text[(end + 1)..];
        }
        return width * fontSize;
    }

    public float LineHeight(float fontSize) => _font.Regular.LineSpacing * fontSize;
}
