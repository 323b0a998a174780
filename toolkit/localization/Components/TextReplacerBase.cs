using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Replaces a placeholder in the text elements of its object with a live value, after every frame's updates.
/// Replacers on one object and below form a group: the first to start leads it, keeps the initial texts
/// and substitutes every member's placeholder into its own elements; the others only supply values.
/// </summary>
public abstract class TextReplacerBase : Behaviour
{
    public string toReplace = "{0}";

    [NonSerialized]
    public Text? area;

    [NonSerialized]
    public RichText? richArea;

    [NonSerialized]
    public string? initialText;

    [NonSerialized]
    public string? initialRichText;

    [NonSerialized]
    public bool isFirst;

    [NonSerialized]
    public TextReplacerBase[] replacers = Array.Empty<TextReplacerBase>();

    // What was written last, and from which placeholders and values, so an unchanged frame builds no new strings.
    private string? _writtenText;
    private string? _writtenRichText;
    private string?[] _lastValues = Array.Empty<string?>();
    private string?[] _lastPlaceholders = Array.Empty<string?>();

    /// <summary>The value put in place of <see cref="toReplace"/>; none removes the placeholder.</summary>
    public abstract string? ReplaceBy { get; set; }

    public abstract void InitData();

    public abstract void UpdateReplace();

    protected override void OnStart()
    {
        var group = GameActions.GetComponentsHierarchy<TextReplacerBase>(this);
        isFirst = true;
        for (var i = 0; i < group.Count; i++)
        {
            if (!ReferenceEquals(group[i], this) && group[i].isFirst)
            {
                isFirst = false;
                break;
            }
        }
        area = TextElements.PlainTextOf(SceneObject);
        richArea = GetComponent<RichText>();
        if (isFirst)
        {
            if (area is not null)
                initialText = area.Value;
            if (richArea is not null)
                initialRichText = richArea.Value;
            // The leader applies its own value first; it never appears among the members it applies.
            var members = new List<TextReplacerBase>(group.Count);
            for (var i = 0; i < group.Count; i++)
            {
                if (!ReferenceEquals(group[i], this))
                    members.Add(group[i]);
            }
            replacers = members.ToArray();
            _lastValues = new string?[replacers.Length + 1];
            _lastPlaceholders = new string?[replacers.Length + 1];
        }
        InitData();
    }

    protected override void OnLateUpdate()
    {
        if (!isFirst)
            return;
        UpdateReplace();
        var changed = !Unchanged(0, toReplace, ReplaceBy);
        for (var i = 0; i < replacers.Length; i++)
        {
            replacers[i].UpdateReplace();
            changed |= !Unchanged(i + 1, replacers[i].toReplace, replacers[i].ReplaceBy);
        }
        // Someone else wrote the element: it is rebuilt from the initial text as well.
        changed |= area is not null && !ReferenceEquals(area.Value, _writtenText);
        changed |= richArea is not null && !ReferenceEquals(richArea.Value, _writtenRichText);
        if (!changed)
            return;
        // Read back: an element keeps its old string when the new one reads the same.
        if (area is not null)
        {
            area.Value = Build(initialText);
            _writtenText = area.Value;
        }
        if (richArea is not null)
        {
            richArea.Value = Build(initialRichText);
            _writtenRichText = richArea.Value;
        }
    }

    private string Build(string? initial)
    {
        var text = Replace(initial ?? string.Empty, toReplace, ReplaceBy);
        for (var i = 0; i < replacers.Length; i++)
            text = Replace(text, replacers[i].toReplace, replacers[i].ReplaceBy);
        return text;
    }

    private static string Replace(string text, string placeholder, string? value)
        => string.IsNullOrEmpty(placeholder) ? text : text.Replace(placeholder, value ?? string.Empty, StringComparison.Ordinal);

    /// <summary>Whether a member's placeholder and value are what they were at the last write; records them when not.</summary>
    private bool Unchanged(int slot, string? placeholder, string? value)
    {
        if (string.Equals(_lastValues[slot], value, StringComparison.Ordinal)
            && string.Equals(_lastPlaceholders[slot], placeholder, StringComparison.Ordinal))
            return true;
        _lastValues[slot] = value;
        _lastPlaceholders[slot] = placeholder;
        return false;
    }
}
