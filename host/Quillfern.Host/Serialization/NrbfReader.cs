/*
 * Turns a serialized object graph into a tree of `NrbfRecord` and `NrbfValue` objects without
 * creating instances of the types it names. The `TryRead` overloads end in the stream one, which
 * checks the header, decodes, and hands the root class to `MapRecord`. From there `MapRaw` and
 * `MapNested` pick a mapping for each value and recurse through records, lists and arrays. One set
 * of record ids, holding only the records now being mapped, is passed down the whole recursion to
 * detect cycles. Helpers report unsupported or inconsistent data by throwing, and the stream
 * overload turns that into false and an error text.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Quillfern.Host;

/// <summary>
/// Reads an [MS-NRBF] payload with the runtime's safe decoder and maps its records back to
/// <see cref="NrbfRecord"/>s, understanding the layouts <see cref="NrbfWriter"/> produces (enumeration
/// records, generic lists). Damaged, truncated or hostile input gives false and an error text; it never throws.
/// </summary>
public static class NrbfReader
{
    // Our graphs are a few levels deep; a deeper one is not ours and would only risk the stack.
    private const int MaximumDepth = 64;

    public static bool TryRead(ReadOnlySpan<byte> payload, out NrbfRecord? root, out string error)
        => TryRead(payload, out root, out _, out error);

    /// <summary>As <see cref="TryRead(ReadOnlySpan{byte}, out NrbfRecord?, out string)"/>; <paramref name="bytesAfterEnd"/> counts what follows the stream's end record.</summary>
    public static bool TryRead(ReadOnlySpan<byte> payload, out NrbfRecord? root, out long bytesAfterEnd, out string error)
    {
        // The span is copied because a `MemoryStream` needs an array behind it.
        using var stream = new MemoryStream(payload.ToArray(), writable: false);
        var read = TryRead(stream, out root, out error);
        // The position is where decoding stopped, so a 120-byte payload whose graph ends at byte
        // 100 gives 20. A failed read also gives 0, so check the result first.
        bytesAfterEnd = read ? stream.Length - stream.Position : 0;
        return read;
    }

    public static bool TryRead(Stream stream, out NrbfRecord? root, out string error)
    {
        root = null;
        try
        {
            // The header check puts the stream position back, so decoding starts from the same
            // place. It needs a seekable stream; another kind ends in the catch below.
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
            {
                error = "The data is not a binary object graph (no [MS-NRBF] header).";
                return false;
            }
            // The stream stays open because the span overload reads its position afterwards.
            var decoded = NrbfDecoder.Decode(stream, leaveOpen: true);
            if (decoded is not ClassRecord top)
            {
                error = $"The graph's root is a {decoded.RecordType} record, not a class.";
                return false;
            }
            root = MapRecord(top, new HashSet<SerializationRecordId>(), 0);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            root = null;
            error = $"The binary object graph cannot be read: {e.Message}";
            return false;
        }
    }

    private static NrbfRecord MapRecord(ClassRecord record, HashSet<SerializationRecordId> path, int depth)
    {
        Enter(record, path, depth);
        var (typeName, library) = Names(record.TypeName);
        var result = new NrbfRecord(typeName, library);
        foreach (var name in record.MemberNames)
            result.Add(name, MapRaw(record.GetRawValue(name), path, depth + 1));
        // Leaving the path lets two members share one record: it is mapped once for each, giving
        // separate copies. Without this, sharing would be reported as a cycle.
        path.Remove(record.Id);
        return result;
    }

    private static NrbfValue MapRaw(object? raw, HashSet<SerializationRecordId> path, int depth) => raw switch
    {
        null => NrbfValue.Null,
        string text => NrbfValue.String(text),
        SerializationRecord record => MapNested(record, path, depth),
        _ => NrbfValue.Primitive(NrbfValue.PrimitiveOf(raw.GetType()), raw),
    };

    /// <summary>
    /// Case order matters: lists and enumeration values are class records too, so they must be
    /// matched before the general class case, and record arrays before the general array case.
    /// </summary>
    private static NrbfValue MapNested(SerializationRecord record, HashSet<SerializationRecordId> path, int depth)
    {
        switch (record)
        {
            case ClassRecord c when IsList(c.TypeName):
                return MapList(c, path, depth);
            // An enumeration value is recognised by its shape alone, a single member with the name
            // the writer uses.
            case ClassRecord c when c.MemberNames.Count() == 1 && c.HasMember(NrbfWriter.EnumValueMember):
            {
                var (typeName, library) = Names(c.TypeName);
                return NrbfValue.Enum(typeName, library, c.GetInt32(NrbfWriter.EnumValueMember));
            }
            case ClassRecord c:
                return NrbfValue.Object(MapRecord(c, path, depth));
            case SZArrayRecord<SerializationRecord> array:
            {
                // An array can hold itself (or the record holding it) as much as a class can.
                Enter(array, path, depth);
                var (elementName, library) = Names(array.TypeName.GetElementType());
                // `int.MaxValue` asks for the whole array; `MapElements` cuts it to the real
                // length.
                var elements = MapElements(array, int.MaxValue, path, depth);
                path.Remove(array.Id);
                return NrbfValue.Array(elementName, library, elements);
            }
            case PrimitiveTypeRecord primitive:
                return MapRaw(primitive.Value, path, depth);
            case ArrayRecord array:
                return MapPrimitiveArray(array);
            default:
                throw new NotSupportedException($"{record.RecordType} records are not supported here.");
        }
    }

    private static NrbfValue MapList(ClassRecord list, HashSet<SerializationRecordId> path, int depth)
    {
        Enter(list, path, depth);
        var (elementName, library) = Names(list.TypeName.GetGenericArguments()[0]);
        // These are the private fields of `List<T>`. The backing array may have spare slots: size
        // 3 with 4 slots maps three elements, while size 5 with 4 slots is refused. A list of
        // primitives fails the cast below.
        var size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items") as SZArrayRecord<SerializationRecord>
            ?? throw new NotSupportedException("The list's items are not an array of records.");
        if (size < 0 || size > items.Length)
            throw new InvalidDataException($"The list claims {size} items but holds {items.Length}.");
        Enter(items, path, depth + 1);
        var elements = MapElements(items, size, path, depth + 1);
        path.Remove(items.Id);
        path.Remove(list.Id);
        return NrbfValue.List(elementName, library, elements);
    }

    private static NrbfValue[] MapElements(SZArrayRecord<SerializationRecord> array, int count, HashSet<SerializationRecordId> path, int depth)
    {
        var records = array.GetArray(allowNulls: true);
        count = Math.Min(count, records.Length);
        var elements = new NrbfValue[count];
        for (var i = 0; i < count; i++)
        {
            var element = records[i] is null ? NrbfValue.Null : MapNested(records[i]!, path, depth + 1);
            // The check follows the mapping, so strings, lists and arrays as elements make the
            // whole read fail.
            if (element.Kind is not (NrbfValueKind.Object or NrbfValueKind.Enum or NrbfValueKind.Null))
                throw new NotSupportedException($"Element {i} is a {element.Kind}; only records, enumeration values and nulls are supported.");
            elements[i] = element;
        }
        return elements;
    }

    /// <summary>
    /// Covers the element types that `NrbfPrimitiveType` names; others, string arrays included, are
    /// refused.
    /// </summary>
    private static NrbfValue MapPrimitiveArray(ArrayRecord array) => array switch
    {
        SZArrayRecord<bool> a => NrbfValue.PrimitiveArray(a.GetArray()),
        SZArrayRecord<byte> a => NrbfValue.PrimitiveArray(a.GetArray()),
        SZArrayRecord<short> a => NrbfValue.PrimitiveArray(a.GetArray()),
        SZArrayRecord<int> a => NrbfValue.PrimitiveArray(a.GetArray()),
        SZArrayRecord<long> a => NrbfValue.PrimitiveArray(a.GetArray()),
        SZArrayRecord<uint> a => NrbfValue.PrimitiveArray(a.GetArray()),
        SZArrayRecord<float> a => NrbfValue.PrimitiveArray(a.GetArray()),
        SZArrayRecord<double> a => NrbfValue.PrimitiveArray(a.GetArray()),
        _ => throw new NotSupportedException($"Arrays of {array.TypeName.FullName} are not supported."),
    };

    /// <summary>
    /// Each call needs a matching `path.Remove` once the record is mapped. The root is at depth 0
    /// and depth 64 still passes. A list uses two levels: held by the root it is at 1, its items
    /// array at 2 and its elements at 3.
    /// </summary>
    private static void Enter(SerializationRecord record, HashSet<SerializationRecordId> path, int depth)
    {
        if (depth > MaximumDepth)
            throw new InvalidDataException($"The graph is nested more than {MaximumDepth} levels deep.");
        if (!path.Add(record.Id))
            throw new InvalidDataException("The graph refers back to itself.");
    }

    private static bool IsList(TypeName type)
        => type.IsConstructedGenericType
           && type.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
           && type.GetGenericArguments().Length == 1;

    /// <summary>The full type name and its library; null for the runtime's own library.</summary>
    private static (string TypeName, string? Library) Names(TypeName type)
    {
        var library = type.AssemblyName?.FullName;
        if (library is null || type.AssemblyName!.Name == "mscorlib")
            library = null;
        return (type.FullName, library);
    }
}
