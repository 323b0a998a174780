
/*
 * Holds one value of a binary object graph, with Kind telling which of the other properties carry
 * data. The constructor is private and the setters are init-only, so values come from the static
 * factories, which fill in the properties that belong to their kind. NrbfReader builds values this
 * way from a payload, and NrbfWriter switches on Kind and then reads the matching properties
 * without null checks. A new kind therefore needs a factory here and a case in both.
 */
namespace Quillfern.Host;

/// <summary>A member value of a binary object graph. Build one with the factory methods.</summary>
public sealed class NrbfValue
{
    /// <summary>
    /// Shared value for an absent string or object. The String and Object factories return it for
    /// null, so a value of those kinds has a non-null Scalar or Record.
    /// </summary>
    public static readonly NrbfValue Null = new(NrbfValueKind.Null);

    /// <summary>
    /// System.Array is spelled out because Array alone means this class's factory method here.
    /// </summary>
    private static readonly IReadOnlyList<NrbfValue> NoElements = System.Array.Empty<NrbfValue>();

    private NrbfValue(NrbfValueKind kind) => Kind = kind;

    public NrbfValueKind Kind { get; }

    /// <summary>The primitive's type, for <see cref="NrbfValueKind.Primitive"/> and <see cref="NrbfValueKind.PrimitiveArray"/>.</summary>
    public NrbfPrimitiveType PrimitiveType { get; private init; }

    /// <summary>The boxed primitive, or the text of a string.</summary>
    public object? Scalar { get; private init; }

    public NrbfRecord? Record { get; private init; }

    /// <summary>The enumeration's type, or the element type of an array or a list.</summary>
    public string? TypeName { get; private init; }

    /// <summary>
    /// Null stands for a system type, which NrbfWriter writes without a library id.
    /// </summary>
    public string? LibraryName { get; private init; }

    public int EnumValue { get; private init; }

    public System.Array? Primitives { get; private init; }

    public IReadOnlyList<NrbfValue> Elements { get; private init; } = NoElements;

    public static NrbfValue Boolean(bool value) => Primitive(NrbfPrimitiveType.Boolean, value);
    public static NrbfValue Byte(byte value) => Primitive(NrbfPrimitiveType.Byte, value);
    public static NrbfValue Int16(short value) => Primitive(NrbfPrimitiveType.Int16, value);
    public static NrbfValue Int32(int value) => Primitive(NrbfPrimitiveType.Int32, value);
    public static NrbfValue Int64(long value) => Primitive(NrbfPrimitiveType.Int64, value);
    public static NrbfValue UInt32(uint value) => Primitive(NrbfPrimitiveType.UInt32, value);
    public static NrbfValue Single(float value) => Primitive(NrbfPrimitiveType.Single, value);
    public static NrbfValue Double(double value) => Primitive(NrbfPrimitiveType.Double, value);

    public static NrbfValue String(string? value) => value is null ? Null : new NrbfValue(NrbfValueKind.String) { Scalar = value };

    public static NrbfValue Object(NrbfRecord? record) => record is null ? Null : new NrbfValue(NrbfValueKind.Object) { Record = record };

    public static NrbfValue Enum(string typeName, string? libraryName, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        return new NrbfValue(NrbfValueKind.Enum) { TypeName = typeName, LibraryName = libraryName, EnumValue = value };
    }

    /// <summary>An array of primitives (bool, byte, short, int, long, uint, float or double).</summary>
    public static NrbfValue PrimitiveArray<T>(T[] values) where T : unmanaged
        => new(NrbfValueKind.PrimitiveArray) { PrimitiveType = PrimitiveOf(typeof(T)), Primitives = values };

    /// <summary>An array whose elements are records, enumeration values of <paramref name="elementTypeName"/>, or nulls.</summary>
    public static NrbfValue Array(string elementTypeName, string? libraryName, IReadOnlyList<NrbfValue> elements)
        => Sequence(NrbfValueKind.Array, elementTypeName, libraryName, elements);

    /// <summary>A generic list of <paramref name="elementTypeName"/>; elements as for <see cref="Array"/>.</summary>
    public static NrbfValue List(string elementTypeName, string? libraryName, IReadOnlyList<NrbfValue> elements)
        => Sequence(NrbfValueKind.List, elementTypeName, libraryName, elements);

    /// <summary>
    /// Other kinds convert Scalar by invariant rules: the text 42 gives 42, true gives 1, and 2.5
    /// gives 2 because halves round to the even number. A UInt32 of 3,000,000,000 throws
    /// OverflowException. Kinds without a Scalar, such as Null or Object, give 0, as converting
    /// null does.
    /// </summary>
    public int AsInt32() => Kind == NrbfValueKind.Enum ? EnumValue : Convert.ToInt32(Scalar, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Arrays and lists share one form: three elements of type Item give Item[3]. An enumeration
    /// value 2 of type Color gives Color(2).
    /// </summary>
    public override string ToString() => Kind switch
    {
        NrbfValueKind.Primitive or NrbfValueKind.String => Convert.ToString(Scalar, System.Globalization.CultureInfo.InvariantCulture) ?? "",
        NrbfValueKind.Object => Record!.TypeName,
        NrbfValueKind.Enum => $"{TypeName}({EnumValue})",
        NrbfValueKind.PrimitiveArray => $"{PrimitiveType}[{Primitives!.Length}]",
        NrbfValueKind.Array or NrbfValueKind.List => $"{TypeName}[{Elements.Count}]",
        _ => "null",
    };

    /// <summary>
    /// The value must be boxed as exactly the type the code names. NrbfWriter unboxes by that code,
    /// so an Int64 code with a boxed int would throw InvalidCastException there.
    /// </summary>
    internal static NrbfValue Primitive(NrbfPrimitiveType type, object value) => new(NrbfValueKind.Primitive) { PrimitiveType = type, Scalar = value };

    internal static NrbfValue PrimitiveArray(NrbfPrimitiveType type, System.Array values) => new(NrbfValueKind.PrimitiveArray) { PrimitiveType = type, Primitives = values };

    /// <summary>
    /// Matches exact types, without conversion. The unmanaged constraint on the generic
    /// PrimitiveArray also lets char and enumeration types through; they are refused here at run
    /// time.
    /// </summary>
    internal static NrbfPrimitiveType PrimitiveOf(Type type)
    {
        if (type == typeof(bool)) return NrbfPrimitiveType.Boolean;
        if (type == typeof(byte)) return NrbfPrimitiveType.Byte;
        if (type == typeof(short)) return NrbfPrimitiveType.Int16;
        if (type == typeof(int)) return NrbfPrimitiveType.Int32;
        if (type == typeof(long)) return NrbfPrimitiveType.Int64;
        if (type == typeof(uint)) return NrbfPrimitiveType.UInt32;
        if (type == typeof(float)) return NrbfPrimitiveType.Single;
        if (type == typeof(double)) return NrbfPrimitiveType.Double;
        throw new ArgumentException($"{type.Name} is not a supported primitive.", nameof(type));
    }

    /// <summary>
    /// Array and List differ only in Kind. Their elements are limited to what NrbfWriter puts into
    /// a record array, references and nulls, and the first other element is named in the error. The
    /// elements are checked once and kept by reference, so callers must not put other kinds in
    /// later.
    /// </summary>
    private static NrbfValue Sequence(NrbfValueKind kind, string elementTypeName, string? libraryName, IReadOnlyList<NrbfValue> elements)
    {
        ArgumentException.ThrowIfNullOrEmpty(elementTypeName);
        ArgumentNullException.ThrowIfNull(elements);
        for (var i = 0; i < elements.Count; i++)
        {
            var k = elements[i].Kind;
            if (k is not (NrbfValueKind.Object or NrbfValueKind.Enum or NrbfValueKind.Null))
                throw new ArgumentException($"Element {i} is a {k}; arrays and lists hold records, enumeration values or nulls.", nameof(elements));
        }
        return new NrbfValue(kind) { TypeName = elementTypeName, LibraryName = libraryName, Elements = elements };
    }
}
