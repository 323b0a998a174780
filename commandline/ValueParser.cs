using System.Globalization;

namespace Quillfern.CommandLine;

/// <summary>Reads one option value; false when the text is not a value of the option.</summary>
public delegate bool ValueParser<T>(string text, out T value);

/// <summary>The value kinds the programs share, read in the invariant culture whatever the machine's.</summary>
public static class ValueParsers
{
    public static ValueParser<string> Text => (string text, out string value) =>
    {
        value = text;
        return !string.IsNullOrWhiteSpace(text);
    };

    public static ValueParser<int> Integer => (string text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static ValueParser<int> PositiveInteger => (string text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    public static ValueParser<int> NonNegativeInteger => (string text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= 0;

    public static ValueParser<double> PositiveNumber => (string text, out double value)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value > 0;

    /// <summary>A TCP port; 0 asks the system for a free one.</summary>
    public static ValueParser<int> Port => (string text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= 65535;

    public static ValueParser<string> OneOf(params string[] choices) => (string text, out string value) =>
    {
        value = text;
        return Array.IndexOf(choices, text) >= 0;
    };
}
