using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Lines and runs of styled text inside a rectangle: words wrap at spaces when they would pass the
/// width (a word longer than the line stays whole), "\n" breaks a line, and lines sit by the alignment.
/// Built when the text, its style or its rectangle change; the lists are reused.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<float> _lineWidths = new();
    private readonly List<float> _lineHeights = new();
    private readonly List<int> _lineFirstRun = new();

    internal List<TextRun> RunList => _runs;
    internal List<float> LineWidths => _lineWidths;
    internal List<float> LineHeights => _lineHeights;
    internal List<int> LineFirstRun => _lineFirstRun;

    public string DisplayText { get; private set; } = string.Empty;

    public IReadOnlyList<TextRun> Runs => _runs;

    public int LineCount => _lineWidths.Count;

    /// <summary>The widest line and the height of all lines.</summary>
    public Vector2 Size { get; private set; }

    public void Build(string displayText, IReadOnlyList<TextSpan> spans, IFontMetrics metrics, Rect rect, bool wrap, TextAnchor alignment, float lineSpacing)
    {
        DisplayText = displayText;
        _runs.Clear();
        _lineWidths.Clear();
        _lineHeights.Clear();
        _lineFirstRun.Clear();
        var builder = new TextLineBuilder(this, displayText, spans, metrics, wrap ? rect.Width : float.PositiveInfinity, lineSpacing);
        builder.Run();
        Align(rect, alignment);
    }

    /// <summary>The width of the widest line when nothing wraps.</summary>
    public static float MeasureUnwrapped(string displayText, IReadOnlyList<TextSpan> spans, IFontMetrics metrics)
    {
        var widest = 0f;
        var line = 0f;
        for (var s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            var start = span.Start;
            var end = span.Start + span.Length;
            for (var i = start; i <= end; i++)
            {
                if (i == end || displayText[i] == '\n')
                {
                    line += metrics.MeasureWidth(displayText.AsSpan(start, i - start), span.Style.FontSize, span.Style.Bold);
                    if (i < end)
                    {
                        widest = MathF.Max(widest, line);
                        line = 0f;
                        start = i + 1;
                    }
                }
            }
        }
        return MathF.Max(widest, line);
    }

    private void Align(Rect rect, TextAnchor alignment)
    {
        var fraction = TextAnchorFractions.FromTopLeft(alignment);
        var totalHeight = 0f;
        var widest = 0f;
        for (var i = 0; i < _lineHeights.Count; i++)
        {
            totalHeight += _lineHeights[i];
            widest = MathF.Max(widest, _lineWidths[i]);
        }
        Size = new Vector2(widest, totalHeight);
        var top = rect.YMax - (rect.Height - totalHeight) * fraction.Y;
        for (var line = 0; line < _lineWidths.Count; line++)
        {
            var height = _lineHeights[line];
            var left = rect.X + (rect.Width - _lineWidths[line]) * fraction.X;
            var end = line + 1 < _lineFirstRun.Count ? _lineFirstRun[line + 1] : _runs.Count;
            for (var r = _lineFirstRun[line]; r < end; r++)
            {
                var run = _runs[r];
                _runs[r] = run with { Bounds = new Rect(left + run.Bounds.X, top - height, run.Bounds.Width, height) };
            }
            top -= height;
        }
    }
}
