/*
 * Turns one YAML node into a boxed value of the type asked for, or throws the error that
 * file.Error builds for that node and field. Parse chooses the route by type: enums go to
 * ParseEnum, which calls itself for each item of a list, and a type no earlier branch takes ends
 * in ParseInteger. No state is kept between calls.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>Booleans, numbers, strings and enums from single YAML values, read culture-independently.</summary>
internal static class ScalarParser
{
    public static object Parse(Type type, YamlNode node, ContentFile file, string field)
    {
        if (type.IsEnum)
            return ParseEnum(type, node, file, field);
        // An unquoted empty value is answered here, before YamlNodes.Scalar sees it; a quoted one
        // goes on to that call.
        if (type == typeof(string) && node is YamlScalarNode { Value: "" } empty && !YamlNodes.IsQuoted(empty))
            return string.Empty;
        var text = YamlNodes.Scalar(file, node, field);
        if (type == typeof(string))
            return text;
        if (type == typeof(bool))
            return YamlNodes.Bool(file, node, field);
        if (type == typeof(char))
            return text.Length == 1 ? text[0] : throw file.Error(node, field, $"Expected one character, not '{text}'.");
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            // TryParse also accepts "NaN" and "Infinity", and turns 1e999 into infinity, so the
            // finite check is what refuses them.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) || !double.IsFinite(real))
                throw file.Error(node, field, $"Expected a number, not '{text}'.");
            // 1e39 is a finite double but would become infinity in the cast to float.
            if (type == typeof(float) && Math.Abs(real) > float.MaxValue)
                throw file.Error(node, field, $"'{text}' is too large for this field.");
            return type == typeof(float) ? (float)real : type == typeof(double) ? real : (decimal)real;
        }
        return ParseInteger(type, text, node, file, field);
    }

    public static float Float(YamlNode node, ContentFile file, string field) => (float)Parse(typeof(float), node, file, field);

    private static object ParseInteger(Type type, string text, YamlNode node, ContentFile file, string field)
    {
        try
        {
            // Values above long.MaxValue fit only a ulong, so they cannot take the path through
            // long below.
            if (type == typeof(ulong))
                return ulong.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            var value = long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            // ChangeType checks the range of the target type: 300 for a byte throws
            // OverflowException, reported below.
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            throw file.Error(node, field, $"Expected a whole number, not '{text}'.");
        }
        catch (OverflowException)
        {
            throw file.Error(node, field, $"{text} does not fit a {type.Name}.");
        }
    }

    /// <summary>
    /// Signed values are sign-extended to 64 bits, so -1 sets every bit and Enum.ToObject cuts it
    /// back to -1.
    /// </summary>
    private static ulong Bits(object enumValue)
        => Type.GetTypeCode(Enum.GetUnderlyingType(enumValue.GetType())) == TypeCode.UInt64
            ? Convert.ToUInt64(enumValue, CultureInfo.InvariantCulture)
            : unchecked((ulong)Convert.ToInt64(enumValue, CultureInfo.InvariantCulture));

    private static object ParseEnum(Type type, YamlNode node, ContentFile file, string field)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        if (flags && node is YamlSequenceNode list)
        {
            ulong bits = 0;
            // Items valued 1 and 4 combine to 5; an empty list leaves 0.
            foreach (var item in list.Children)
                bits |= Bits(ParseEnum(type, item, file, field));
            return Enum.ToObject(type, bits);
        }
        var text = YamlNodes.Scalar(file, node, field).Trim();
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            var value = Enum.ToObject(type, number);
            // A flags number such as 3 (1 | 2) may have no name of its own, so only plain enums
            // must match a defined value.
            if (flags || Enum.IsDefined(type, value))
                return value;
            throw file.Error(node, field, $"{number} is not a value of {type.Name}; use one of {string.Join(", ", Enum.GetNames(type))}.");
        }
        foreach (var part in text.Split(','))
        {
            // Names are case-sensitive, and an empty part, as in "A,,B", is refused too.
            if (!Enum.IsDefined(type, part.Trim()))
                throw file.Error(node, field, $"'{part.Trim()}' is not a value of {type.Name}; use one of {string.Join(", ", Enum.GetNames(type))}.");
        }
        // Enum.Parse would combine comma-separated names even for an enum without flags.
        if (!flags && text.Contains(','))
            throw file.Error(node, field, $"{type.Name} takes one value, not '{text}'.");
        return Enum.Parse(type, text);
    }
}
