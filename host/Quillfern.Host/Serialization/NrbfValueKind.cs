namespace Quillfern.Host;

public enum NrbfValueKind
{
    Null,
    Primitive,
    String,
    /// <summary>A nested class instance (<see cref="NrbfValue.Record"/>).</summary>
    Object,
    /// <summary>An enumeration value: its type and its 32-bit value.</summary>
    Enum,
    /// <summary>A one-dimensional array of primitives.</summary>
    PrimitiveArray,
    /// <summary>A one-dimensional array of class instances or enumeration values of one element type.</summary>
    Array,
    /// <summary>A generic list of one element type.</summary>
    List,
}
