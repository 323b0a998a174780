/*
 * Walks the text once, word by word, and fills the layout's lists of runs, line widths, line
 * heights and first runs, which must be empty at the start. Run pairs each StartLine with one
 * EndLine, which keeps the per-line lists equally long, and Add appends runs at the pen _x in
 * between. Run boxes get only their x and width here; the layout sets y and height when it aligns
 * the finished lines. The line and span cursors only move forward, so a builder serves for a
 * single Run.
 */
namespace Quillfern.Host;

/// <summary>Breaks styled text into lines and runs for a <see cref="TextLayout"/>, measuring as it goes.</summary>
internal struct TextLineBuilder
{
    private readonly TextLayout _layout;
    private readonly string _text;
    private readonly IReadOnlyList<TextSpan> _spans;
    private readonly IFontMetrics _metrics;
    private readonly float _maxWidth;
    private readonly float _lineSpacing;
    private float _x;
    private float _visibleWidth;
    private float _lineHeight;
    private int _line;
    private int _span;

    public TextLineBuilder(TextLayout layout, string text, IReadOnlyList<TextSpan> spans, IFontMetrics metrics, float maxWidth, float lineSpacing)
    {
        _layout = layout;
        _text = text;
        _spans = spans;
        _metrics = metrics;
        _maxWidth = maxWidth;
        // Zero, negative and NaN spacing all fail the comparison and become 1.
        _lineSpacing = lineSpacing > 0f ? lineSpacing : 1f;
        _x = 0f;
        _visibleWidth = 0f;
        _lineHeight = 0f;
        _line = 0;
        _span = 0;
    }

    public void Run()
    {
        StartLine();
        var i = 0;
        var n = _text.Length;
        while (i < n)
        {
            if (_text[i] == '\n')
            {
                // The break counts toward the height, so a line holding nothing else is still as
                // tall as its style.
                NoteHeight(StyleAt(i).FontSize);
                EndLine();
                StartLine();
                i++;
                continue;
            }
            var wordEnd = i;
            while (wordEnd < n && _text[wordEnd] != ' ' && _text[wordEnd] != '\n')
                wordEnd++;
            var spaceEnd = wordEnd;
            while (spaceEnd < n && _text[spaceEnd] == ' ')
                spaceEnd++;
            // The pen must have moved, or a word wider than the limit would leave an empty line
            // before it. With a limit of 100 and the pen at 60, a word of 30 stays and one of 50
            // wraps.
            if (_x > 0f && _x + Measure(i, wordEnd) > _maxWidth)
            {
                EndLine();
                StartLine();
            }
            Add(i, wordEnd);
            // Taken before the trailing spaces are added, so they don't push a centred or
            // right-aligned line aside.
            _visibleWidth = _x;
            Add(wordEnd, spaceEnd);
            i = spaceEnd;
        }
        // Empty text, or text ending in a break, leaves a last line without height; it takes the
        // last span's size.
        if (_lineHeight == 0f)
            NoteHeight(_spans.Count > 0 ? _spans[^1].Style.FontSize : 0f);
        EndLine();
    }

    private void StartLine()
    {
        _x = 0f;
        _visibleWidth = 0f;
        _lineHeight = 0f;
        _layout.LineFirstRun.Add(_layout.RunList.Count);
    }

    private void EndLine()
    {
        _layout.LineWidths.Add(_visibleWidth);
        _layout.LineHeights.Add(_lineHeight);
        _line++;
    }

    private void NoteHeight(float fontSize) => _lineHeight = MathF.Max(_lineHeight, _metrics.LineHeight(fontSize) * _lineSpacing);

    private TextStyle StyleAt(int index)
    {
        for (var s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            if (index >= span.Start && index < span.Start + span.Length)
                return span.Style;
        }
        return _spans.Count > 0 ? _spans[^1].Style : default;
    }

    /// <summary>
    /// A word can cross styles: with spans [0, 3) and [3, 8), the word [2, 6) is measured as [2, 3)
    /// plus [3, 6).
    /// </summary>
    private float Measure(int start, int end)
    {
        var width = 0f;
        for (var s = 0; s < _spans.Count && start < end; s++)
        {
            var span = _spans[s];
            var spanEnd = span.Start + span.Length;
            if (spanEnd <= start || span.Start >= end)
                continue;
            var from = Math.Max(start, span.Start);
            var to = Math.Min(end, spanEnd);
            width += _metrics.MeasureWidth(_text.AsSpan(from, to - from), span.Style.FontSize, span.Style.Bold);
        }
        return width;
    }

    /// <summary>Appends [start, end) at the pen, one run per style, merged with the run before when the style goes on.</summary>
    private void Add(int start, int end)
    {
        while (start < end)
        {
            // Calls arrive in text order, so the search resumes where it stopped and rests on the
            // last span.
            while (_span < _spans.Count - 1 && _spans[_span].Start + _spans[_span].Length <= start)
                _span++;
            var span = _spans[_span];
            var to = Math.Min(end, span.Start + span.Length);
            // Text beyond the last span takes that span's style; without this the loop would not
            // advance.
            if (to <= start)
                to = end;
            var width = _metrics.MeasureWidth(_text.AsSpan(start, to - start), span.Style.FontSize, span.Style.Bold);
            NoteHeight(span.Style.FontSize);
            var runs = _layout.RunList;
            var lineFirst = _layout.LineFirstRun[^1];
            // Comparing with the line's first run keeps a run from growing across a line break.
            if (runs.Count > lineFirst && runs[^1].Style == span.Style && runs[^1].Start + runs[^1].Length == start)
            {
                var last = runs[^1];
                runs[^1] = last with { Length = last.Length + (to - start), Bounds = last.Bounds with { Width = last.Bounds.Width + width } };
            }
            else
            {
                runs.Add(new TextRun(start, to - start, new Rect(_x, 0f, width, 0f), _line, span.Style));
            }
            _x += width;
            start = to;
        }
    }
}
