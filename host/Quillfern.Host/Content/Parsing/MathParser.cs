/*
 * Turns YAML lists of numbers, or hex text for colours, into vectors, rotations, colours and
 * rectangles. Parse picks the reader from the requested type, and the readers share Numbers, which
 * checks the length of the list before converting each item through ScalarParser.Float. A value of
 * the wrong shape ends in an error from the ContentFile, so no partly read value is returned.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>Vectors, rotations (Euler degrees), colours ("#RRGGBB[AA]" or a list) and rectangles from YAML lists.</summary>
internal static class MathParser
{
    public static object Parse(Type type, YamlNode node, ContentFile file, string field)
    {
        if (type == typeof(Vector2))
            return Vector2(node, file, field);
        if (type == typeof(Vector3))
            return Vector3(node, file, field);
        if (type == typeof(Quaternion))
            return Rotations.Euler(Vector3(node, file, field));
        if (type == typeof(Color))
            return Colour(node, file, field);
        // A type not matched above needs exactly four numbers, and one that is not Rect comes back
        // as a Vector4, so a new math type needs its own branch before this line.
        var v = Numbers(node, file, field, 4, 4, "[x, y, z, w]");
        if (type == typeof(Rect))
            return new Rect(v[0], v[1], v[2], v[3]);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    public static Vector2 Vector2(YamlNode node, ContentFile file, string field)
    {
        var v = Numbers(node, file, field, 2, 2, "[x, y]");
        return new Vector2(v[0], v[1]);
    }

    /// <summary>[x, y, z], or [x, y] with z = 0 (most of the game is flat).</summary>
    public static Vector3 Vector3(YamlNode node, ContentFile file, string field)
    {
        var v = Numbers(node, file, field, 2, 3, "[x, y, z]");
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
    }

    private static Color Colour(YamlNode node, ContentFile file, string field)
    {
        if (node is YamlScalarNode { Value: { } text })
        {
            // The '#' is tested as well as the parse, so text without it is refused and never
            // tried as a list.
            if (text.StartsWith('#') && Color.TryParseHex(text, out var parsed))
                return parsed;
            throw file.Error(node, field, $"Expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], not '{text}'.");
        }
        var v = Numbers(node, file, field, 3, 4, "[r, g, b, a]");
        // Three numbers give an alpha of 1: [1, 0, 0] becomes (1, 0, 0, 1).
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    private static float[] Numbers(YamlNode node, ContentFile file, string field, int min, int max, string form)
    {
        // This check lets callers index the first min items freely; just the optional last one
        // needs a Length test.
        if (node is not YamlSequenceNode list || list.Children.Count < min || list.Children.Count > max)
            throw file.Error(node, field, $"Expected a list {form}.");
        var values = new float[list.Children.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = ScalarParser.Float(list.Children[i], file, field);
        return values;
    }
}
