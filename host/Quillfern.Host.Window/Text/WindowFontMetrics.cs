using System.Text;

namespace Quillfern.Host.Window;

/// <summary>Measures UI text with the bundled font's own advances, so layout, link hits and pixels agree.</summary>
internal sealed class WindowFontMetrics : IFontMetrics
{
    private readonly BundledFont _font;

    public WindowFontMetrics(BundledFont font) => _font = font;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = _font.Face(bold);
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
                rune = new Rune(FontCharacters.Replacement);
            if (rune.Value != '\n')
                width += face.Advance(rune.Value);
            i += Math.Max(1, used);
        }
        return width * fontSize;
    }

    public float LineHeight(float fontSize) => _font.Regular.LineSpacing * fontSize;
}
