using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// A text in a UI rectangle. Its layout (lines and runs, measured with the installed
/// <see cref="IFontMetrics"/>) is built when the text, its style or the rectangle's size change, and
/// reused otherwise. <see cref="RichText"/> adds markup.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private readonly List<TextSpan> _spans = new(1);
    private readonly TextLayout _layout = new();
    private string _value = string.Empty;
    private string? _parsedValue;
    private string _display = string.Empty;
    private float _fontSize = 32f;
    private bool _bold;
    private bool _italic;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private int _builtVersion = -1;
    private int _styleVersion;
    private int _builtStyleVersion = -1;
    private Vector2 _builtSize;
    private IFontMetrics? _builtMetrics;

    /// <summary>The text as written (with markup, for rich text).</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_value, value, StringComparison.Ordinal))
                return;
            _value = value;
            SetLayoutDirty();
        }
    }

    public float FontSize { get => _fontSize; set => SetStyle(ref _fontSize, MathF.Max(0f, value)); }

    public bool Bold { get => _bold; set => SetStyle(ref _bold, value); }

    public bool Italic { get => _italic; set => SetStyle(ref _italic, value); }

    public TextAnchor Alignment { get => _alignment; set => SetStyle(ref _alignment, value); }

    /// <summary>Wrap words at the rectangle's width; off, lines only break at "\n".</summary>
    public bool Wrap { get => _wrap; set => SetStyle(ref _wrap, value); }

    public float LineSpacing { get => _lineSpacing; set => SetStyle(ref _lineSpacing, value); }

    /// <summary>The text as shown, without markup.</summary>
    public string DisplayText
    {
        get
        {
            EnsureParsed();
            return _display;
        }
    }

    /// <summary>The styled stretches of <see cref="DisplayText"/>.</summary>
    public IReadOnlyList<TextSpan> Spans
    {
        get
        {
            EnsureParsed();
            return _spans;
        }
    }

    /// <summary>The current layout, rebuilt only when something it depends on changed.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureParsed();
            var metrics = ApproximateFontMetrics.Current;
            var rect = RectTransform.Rect;
            if (_builtVersion != Version || _builtSize != rect.Size || !ReferenceEquals(_builtMetrics, metrics))
            {
                _layout.Build(_display, _spans, metrics, rect, _wrap, _alignment, _lineSpacing);
                _builtVersion = Version;
                _builtSize = rect.Size;
                _builtMetrics = metrics;
            }
            return _layout;
        }
    }

    public float MinWidth => 0f;
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            return TextLayout.MeasureUnwrapped(_display, _spans, ApproximateFontMetrics.Current);
        }
    }

    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => Layout.Size.Y;
    public float FlexibleHeight => -1f;

    /// <summary>The base style the markup starts from.</summary>
    protected TextStyle BaseStyle => new(_fontSize, _bold, _italic, null);

    /// <summary>Turns <paramref name="value"/> into the displayed text and its spans (which must cover it). Plain text shows as written.</summary>
    protected virtual string Parse(string value, List<TextSpan> spans)
    {
        if (value.Length > 0)
            spans.Add(new TextSpan(0, value.Length, BaseStyle));
        return value;
    }

    private void EnsureParsed()
    {
        if (ReferenceEquals(_parsedValue, _value) && _builtStyleVersion == _styleVersion)
            return;
        _spans.Clear();
        _display = Parse(_value, _spans);
        _parsedValue = _value;
        _builtStyleVersion = _styleVersion;
    }

    private void SetStyle<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _styleVersion++;
        SetLayoutDirty();
    }
}
