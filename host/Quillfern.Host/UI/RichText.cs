/*
 * Turns a marked-up string into plain text with style spans over it, and finds the link under a
 * screen point. Parse walks the string once and offers each bracketed piece to TryApplyTag, which
 * keeps the open tags, the styles to go back to and the list of links. Spans and links count
 * characters of the displayed text, not of the markup. Hit tests rely on the LinkIndex that
 * parsing leaves in the styles, which leads from a laid-out run back to its link.
 */
using System.Globalization;
using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Text with markup: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt;, &lt;size=N&gt; and
/// &lt;link="id"&gt; (or &lt;link=id&gt;), each closed by its end tag; tags nest. Anything else, and an end
/// tag with nothing open, shows as written. Parsed once per change of the text.
/// </summary>
public class RichText : Text
{
    private readonly List<TextLink> _links = new();
    /// <summary>
    /// Entry n is the style in force before the tag in _openTags[n] opened, so the two lists must
    /// grow and shrink together.
    /// </summary>
    private readonly List<TextStyle> _stack = new();
    private readonly List<string> _openTags = new();
    /// <summary>
    /// Carries the style from before a tag out of TryApplyTag, because Parse's own style has
    /// already moved on when it writes the finished span.
    /// </summary>
    private TextStyle _previousStyle;

    /// <summary>The links of the current text, in order.</summary>
    public IReadOnlyList<TextLink> Links
    {
        get
        {
            // Reading Spans first lets a changed text be parsed, which is what fills _links.
            _ = Spans;
            return _links;
        }
    }

    /// <summary>The id of the link under the screen point, or null. The camera is null for a screen-overlay canvas.</summary>
    public string? FindLinkAt(Vector2 screenPoint, Camera? camera = null)
    {
        var index = FindLinkIndexAt(screenPoint, camera);
        return index >= 0 ? _links[index].Id : null;
    }

    public int FindLinkIndexAt(Vector2 screenPoint, Camera? camera = null)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local))
            return -1;
        var runs = Layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            // A link split over several runs has the same index in each, so a hit on any piece
            // finds it.
            if (run.Style.LinkIndex >= 0 && run.Bounds.Contains(local))
                return run.Style.LinkIndex;
        }
        return -1;
    }

    protected override string Parse(string value, List<TextSpan> spans)
    {
        _links.Clear();
        _stack.Clear();
        _openTags.Clear();
        var display = new System.Text.StringBuilder(value.Length);
        var style = BaseStyle;
        var spanStart = 0;
        var i = 0;
        while (i < value.Length)
        {
            if (value[i] == '<')
            {
                var close = value.IndexOf('>', i + 1);
                // A refused tag costs only its opening bracket: scanning resumes at the next
                // character, so a real tag after a stray bracket is still found.
                if (close > i && TryApplyTag(value.AsSpan(i + 1, close - i - 1), display.Length, ref style, out var changed))
                {
                    // For a plain "a" followed by a bold "b", the opening tag adds span (0, 1) and
                    // the closing tag adds (1, 1); adjacent tags add no empty span.
                    if (changed && display.Length > spanStart)
                    {
                        spans.Add(new TextSpan(spanStart, display.Length - spanStart, _previousStyle));
                        spanStart = display.Length;
                    }
                    i = close + 1;
                    continue;
                }
            }
            display.Append(value[i]);
            i++;
        }
        if (display.Length > spanStart)
            spans.Add(new TextSpan(spanStart, display.Length - spanStart, style));
        // A link still open at the end of the text runs to its last character.
        for (var l = 0; l < _links.Count; l++)
        {
            if (_links[l].Length < 0)
                _links[l] = _links[l] with { Length = display.Length - _links[l].Start };
        }
        return display.ToString();
    }

    private bool TryApplyTag(ReadOnlySpan<char> tag, int position, ref TextStyle style, out bool changed)
    {
        changed = false;
        var before = style;
        if (tag.Length > 1 && tag[0] == '/')
        {
            var name = tag[1..].ToString();
            var open = _openTags.LastIndexOf(name);
            if (open < 0)
                return false;
            // Closing a tag closes whatever was opened inside it too.
            style = _stack[open];
            // Goes from the innermost tag outwards, one CloseLink per link tag, matching the order
            // in which CloseLink picks open links.
            for (var t = _openTags.Count - 1; t >= open; t--)
            {
                if (_openTags[t] == "link")
                    CloseLink(position);
            }
            _stack.RemoveRange(open, _stack.Count - open);
            _openTags.RemoveRange(open, _openTags.Count - open);
        }
        else
        {
            var equals = tag.IndexOf('=');
            var name = (equals < 0 ? tag : tag[..equals]).ToString();
            var argument = equals < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(equals + 1)..]);
            TextStyle next;
            switch (name)
            {
                case "b" when equals < 0:
                    next = style with { Bold = true };
                    break;
                case "i" when equals < 0:
                    next = style with { Italic = true };
                    break;
                case "color" when Color.TryParseHex(argument.ToString(), out var color) && argument.StartsWith("#"):
                    next = style with { Color = color };
                    break;
                case "size" when float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f:
                    next = style with { FontSize = size };
                    break;
                case "link" when argument.Length > 0:
                    // Length -1 marks the link as open; around "here" in "go here" it starts at 3
                    // and gets length 4 when closed.
                    _links.Add(new TextLink(argument.ToString(), position, -1));
                    next = style with { LinkIndex = _links.Count - 1 };
                    break;
                default:
                    return false;
            }
            _stack.Add(style);
            _openTags.Add(name);
            style = next;
        }
        // Bold inside bold changes nothing and splits no span, yet it was pushed and takes its own
        // end tag.
        changed = style != before;
        _previousStyle = before;
        return true;
    }

    private void CloseLink(int position)
    {
        for (var l = _links.Count - 1; l >= 0; l--)
        {
            if (_links[l].Length < 0)
            {
                _links[l] = _links[l] with { Length = position - _links[l].Start };
                return;
            }
        }
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> text)
    {
        text = text.Trim();
        // The length check keeps a lone quote from matching itself as both ends; mismatched quotes
        // stay.
        if (text.Length >= 2 && (text[0] == '"' || text[0] == '\'') && text[^1] == text[0])
            return text[1..^1];
        return text;
    }
}
