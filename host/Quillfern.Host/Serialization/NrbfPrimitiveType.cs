namespace Quillfern.Host;

/// <summary>The primitive type codes of [MS-NRBF] 2.1.2.3 that the codec reads and writes.</summary>
public enum NrbfPrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Byte = 2,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
    UInt32 = 15,
}
