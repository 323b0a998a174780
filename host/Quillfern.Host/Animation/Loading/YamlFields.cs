/*
 * Wraps one YAML mapping so that readers can ask for typed fields by name. The constructor checks
 * all the names once and stores each key with its value; the later reads look fields up in that
 * store and parse them on demand. A fallback or null stands for an absent field only: a value that
 * is present but malformed throws a ContentException. The static parsers do the same work for
 * nodes that are not fields, such as the items of a list.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// The fields of one YAML mapping of an animation file, checked against the names it may carry, read with
/// errors that name the file, the line and the field.
/// </summary>
internal sealed class YamlFields
{
    /// <summary>
    /// The key node is kept so that Error can point at the line of the field's name. Names are
    /// case-sensitive, so "Loop" does not pass for "loop".
    /// </summary>
    private readonly Dictionary<string, (YamlNode Key, YamlNode Value)> _fields = new(StringComparer.Ordinal);

    /// <summary>
    /// The what text, such as "a curve", goes into the error messages, and allowed is the full set
    /// of names; a reader that wants a new field must add it there too.
    /// </summary>
    public YamlFields(string file, YamlNode node, string what, params string[] allowed)
    {
        File = file;
        Line = LineOf(node);
        if (node is not YamlMappingNode map)
            throw new ContentException(file, Line, what, "Expected a mapping of fields.");
        foreach (var (keyNode, value) in map.Children)
        {
            // YAML lets a list, a mapping or nothing be a key; these are stopped here because
            // fields are stored by text.
            if (keyNode is not YamlScalarNode { Value: { Length: > 0 } key })
                throw new ContentException(file, LineOf(keyNode), "(key)", $"A field's name in {what} must be a plain word, not a list, a mapping or nothing.");
            if (Array.IndexOf(allowed, key) < 0)
                throw new ContentException(file, LineOf(keyNode), key, $"Unknown field in {what}; expected one of: {string.Join(", ", allowed)}.");
            if (!_fields.TryAdd(key, (keyNode, value)))
                throw new ContentException(file, LineOf(keyNode), key, "The field is given twice.");
        }
    }

    public string File { get; }

    /// <summary>
    /// Where the mapping starts; errors about absent fields use it, as they have no line of their
    /// own.
    /// </summary>
    public int Line { get; }

    /// <summary>
    /// Limited before the cast, so that a huge line number cannot wrap round to a negative one.
    /// </summary>
    public static int LineOf(YamlNode node) => (int)Math.Min(node.Start.Line, int.MaxValue);

    /// <summary>
    /// True as well for a field written with nothing after the colon, which still has a node.
    /// </summary>
    public bool Has(string key) => _fields.ContainsKey(key);

    public YamlNode? Node(string key) => _fields.TryGetValue(key, out var f) ? f.Value : null;

    public int LineOf(string key) => _fields.TryGetValue(key, out var f) ? LineOf(f.Key) : Line;

    /// <summary>
    /// Only creates the exception. Callers write the throw themselves, which lets it stand in
    /// expressions and shows the compiler that the path ends.
    /// </summary>
    public ContentException Error(string key, string problem) => new(File, LineOf(key), key, problem);

    public YamlNode Required(string key) => Node(key) ?? throw new ContentException(File, Line, key, "This field is required.");

    /// <summary>
    /// Refuses text of spaces alone, but returns accepted text untrimmed.
    /// </summary>
    public string RequiredString(string key)
    {
        var text = Scalar(key, Required(key));
        if (string.IsNullOrWhiteSpace(text))
            throw Error(key, "This field must not be empty.");
        return text;
    }

    /// <summary>
    /// Null means that the field is absent; a field left empty gives an empty string.
    /// </summary>
    public string? String(string key) => Node(key) is { } node ? Scalar(key, node) : null;

    public float Float(string key, float fallback) => Node(key) is { } node ? ParseFloat(key, node) : fallback;

    public float RequiredFloat(string key) => ParseFloat(key, Required(key));

    public float? OptionalFloat(string key) => Node(key) is { } node ? ParseFloat(key, node) : null;

    public double Double(string key, double fallback) => Node(key) is { } node ? ParseDouble(File, key, node) : fallback;

    public double RequiredDouble(string key) => ParseDouble(File, key, Required(key));

    public double? OptionalDouble(string key) => Node(key) is { } node ? ParseDouble(File, key, node) : null;

    /// <summary>
    /// Allows a sign and outer spaces but no decimal point or exponent, so "3.0" is refused, as is
    /// a number outside the range of int.
    /// </summary>
    public int Int(string key, int fallback)
    {
        if (Node(key) is not { } node)
            return fallback;
        var text = Scalar(key, node);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new ContentException(File, LineOf(node), key, $"'{text}' is not a whole number.");
        return value;
    }

    public bool Bool(string key, bool fallback) => Node(key) is { } node ? ParseBool(File, key, node) : fallback;

    public bool? OptionalBool(string key) => Node(key) is { } node ? ParseBool(File, key, node) : null;

    /// <summary>The items of a sequence field; none when the field is absent.</summary>
    public IReadOnlyList<YamlNode> Sequence(string key)
    {
        var node = Node(key);
        if (node is null)
            return Array.Empty<YamlNode>();
        if (node is YamlSequenceNode sequence)
            return sequence.Children.ToArray();
        // "events:" with nothing after it, or with an untagged ~ or null, counts as an empty list
        // instead of an error.
        if (node is YamlScalarNode { Value: null or "" or "~" or "null" } && node.Tag.IsEmpty)
            return Array.Empty<YamlNode>();
        throw new ContentException(File, LineOf(node), key, "Expected a list.");
    }

    /// <summary>A word from <paramref name="names"/> (case does not matter).</summary>
    public T Choice<T>(string key, T fallback, IReadOnlyDictionary<string, T> names)
    {
        if (Node(key) is not { } node)
            return fallback;
        var text = Scalar(key, node);
        // Compares one by one because a lookup in the table would follow the table's own case
        // rules; "LINEAR" finds "linear" this way.
        foreach (var (name, value) in names)
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                return value;
        }
        throw new ContentException(File, LineOf(node), key, $"'{text}' is not one of: {string.Join(", ", names.Keys)}.");
    }

    /// <summary>An event's constant: true/false, a whole number, a number, or text (quoted text is always text).</summary>
    public EventArgument Argument(string key)
    {
        if (Node(key) is not { } node)
            return EventArgument.None;
        if (node is not YamlScalarNode scalar)
            throw new ContentException(File, LineOf(node), key, "An argument is a single value: true/false, a number or text.");
        var text = scalar.Value ?? string.Empty;
        // Must come before the other tests, or a quoted "3" or "true" would lose its quotes'
        // meaning and become a number or a flag.
        if (scalar.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted)
            return EventArgument.Of(text);
        if (text is "true" or "True" or "false" or "False")
            return EventArgument.Of(text is "true" or "True");
        // Whole numbers are tried before fractions, since 3 would parse as a float too. 3000000000
        // does not fit an int and goes on to the float test.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            return EventArgument.Of(whole);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return EventArgument.Of(number);
        return EventArgument.Of(text);
    }

    public string Scalar(string key, YamlNode node)
    {
        if (node is not YamlScalarNode scalar)
            throw new ContentException(File, LineOf(node), key, "Expected a single value.");
        return scalar.Value ?? string.Empty;
    }

    public float ParseFloat(string key, YamlNode node) => ParseFloat(File, key, node);

    public static float ParseFloat(string file, string key, YamlNode node)
    {
        var text = node is YamlScalarNode scalar ? scalar.Value ?? string.Empty : null;
        // The invariant culture reads "0.5" alike on every machine, even where the decimal sign is
        // a comma. The finite check refuses "NaN", "Infinity" and values too large for a float,
        // such as 1e39.
        if (text is null || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new ContentException(file, LineOf(node), key, $"'{text ?? "(list or mapping)"}' is not a number.");
        return value;
    }

    /// <summary>Timeline times stay in double precision, as the director's clock does.</summary>
    public static double ParseDouble(string file, string key, YamlNode node)
    {
        var text = node is YamlScalarNode scalar ? scalar.Value ?? string.Empty : null;
        if (text is null || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new ContentException(file, LineOf(node), key, $"'{text ?? "(list or mapping)"}' is not a number.");
        return value;
    }

    /// <summary>
    /// Accepts just these four spellings; "yes", "TRUE" and 1 are errors.
    /// </summary>
    public static bool ParseBool(string file, string key, YamlNode node)
    {
        var text = (node as YamlScalarNode)?.Value;
        return text switch
        {
            "true" or "True" => true,
            "false" or "False" => false,
            _ => throw new ContentException(file, LineOf(node), key, $"'{text ?? "(list or mapping)"}' is not true or false."),
        };
    }
}
