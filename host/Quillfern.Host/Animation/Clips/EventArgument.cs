/*
 * Holds one constant together with a Kind that tells which value property is meaningful. Instances
 * come from the Of overloads or from None, and the properties that do not belong to the kind keep
 * their defaults, except that an int also fills FloatValue.
 */
using System.Globalization;

namespace Quillfern.Host;

/// <summary>The optional constant a clip or timeline event hands to the method it calls. A value type, so calls do not box.</summary>
public readonly struct EventArgument
{
    private EventArgument(EventArgumentKind kind, int intValue, float floatValue, string? stringValue, bool boolValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
        BoolValue = boolValue;
    }

    /// <summary>
    /// The default struct has Kind None, the enum's zero member, so an omitted argument means no
    /// argument.
    /// </summary>
    public static EventArgument None => default;

    public EventArgumentKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? StringValue { get; }

    public bool BoolValue { get; }

    /// <summary>
    /// Of(3) stores 3 and 3f. Float holds whole numbers exactly only up to 16777216, so larger ints
    /// may be rounded in FloatValue.
    /// </summary>
    public static EventArgument Of(int value) => new(EventArgumentKind.Int, value, value, null, false);

    public static EventArgument Of(float value) => new(EventArgumentKind.Float, 0, value, null, false);

    /// <summary>
    /// Null becomes an empty string, so an argument made here has a non-null StringValue.
    /// </summary>
    public static EventArgument Of(string value) => new(EventArgumentKind.String, 0, 0f, value ?? string.Empty, false);

    public static EventArgument Of(bool value) => new(EventArgumentKind.Bool, 0, 0f, null, value);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    public override string ToString() => Kind switch
    {
        EventArgumentKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        EventArgumentKind.Float => FloatValue.ToString(CultureInfo.InvariantCulture),
        EventArgumentKind.String => "\"" + StringValue + "\"",
        EventArgumentKind.Bool => BoolValue ? "true" : "false",
        _ => string.Empty,
    };
}
