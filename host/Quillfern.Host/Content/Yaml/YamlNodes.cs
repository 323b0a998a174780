/*
 * Checks and unwraps YAML nodes for code that reads content. The converting helpers return the
 * node's text, mapping, list or flag, or throw what ContentFile.Error builds from the node and a
 * field name. Bool goes through Scalar, and Scalar through IsNull, so a bare null is refused
 * before its text is compared.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>Small questions asked of YAML nodes while reading content.</summary>
internal static class YamlNodes
{
    /// <summary>"~", "null" or nothing, unquoted.</summary>
    public static bool IsNull(YamlNode node)
        => node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s
           && (string.IsNullOrEmpty(s.Value) || s.Value == "~" || s.Value == "null" || s.Value == "Null" || s.Value == "NULL");

    public static bool IsQuoted(YamlScalarNode node) => node.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted;

    /// <summary>
    /// IsNull is not consulted, so a bare null key comes back as the text "null"; only an empty or
    /// non-scalar key throws.
    /// </summary>
    public static string KeyOf(ContentFile file, YamlNode key)
        => key is YamlScalarNode { Value: { Length: > 0 } text } ? text : throw file.Error(key, "(key)", "Keys are plain names.");

    /// <summary>
    /// Quoted text passes even when it is "null" or empty, because IsNull matches only the Plain
    /// and Any styles.
    /// </summary>
    public static string Scalar(ContentFile file, YamlNode node, string field)
        => node is YamlScalarNode { Value: { } text } && !IsNull(node)
            ? text
            : throw file.Error(node, field, "Expected a single value.");

    public static YamlMappingNode Mapping(ContentFile file, YamlNode node, string field)
        => node as YamlMappingNode ?? throw file.Error(node, field, "Expected a mapping of names to values.");

    public static YamlSequenceNode Sequence(ContentFile file, YamlNode node, string field)
        => node as YamlSequenceNode ?? throw file.Error(node, field, "Expected a list.");

    /// <summary>
    /// Case and quotes don't matter, so "TRUE" in quotes is true, but yes, no, 1 and 0 throw.
    /// </summary>
    public static bool Bool(ContentFile file, YamlNode node, string field)
    {
        var text = Scalar(file, node, field);
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase))
            return true;
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase))
            return false;
        throw file.Error(node, field, $"Expected true or false, not '{text}'.");
    }
}
