/*
 * Writes an object graph from a queue instead of by recursion. WriteGraph writes the header, then
 * takes items from _pending one by one; WriteClass or an array method writes each, and
 * WriteReference gives a nested item its id, writes only a reference and queues the item. Objects,
 * strings and libraries all draw ids from _nextId. _libraries and _layouts remember what is
 * already written, so later records can refer to it. This state belongs to one payload, so the
 * static Write methods create a writer for each call.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Quillfern.Host;

/// <summary>
/// Writes a graph of <see cref="NrbfRecord"/>s in the [MS-NRBF] binary format, the way the runtime's
/// binary formatter laid graphs out: the root first, nested objects after it by reference, breadth first;
/// each library once before its first use; a class's member layout once, then reused by id.
/// Enumeration values are records of their type with one Int32 member "value__"; a generic list is the
/// system class List`1 with "_items", "_size" and "_version".
/// </summary>
public sealed class NrbfWriter
{
    public const string EnumValueMember = "value__";
    public const string ListTypePrefix = "System.Collections.Generic.List`1[[";

    private readonly BinaryWriter _out;
    /// <summary>
    /// Items whose id is already named in the output but whose own record is still to come.
    /// </summary>
    private readonly Queue<(int Id, object Item)> _pending = new();
    private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a layout key to the id of the first object written with that layout.
    /// </summary>
    private readonly Dictionary<string, int> _layouts = new(StringComparer.Ordinal);
    private readonly StringBuilder _key = new();
    private int _nextId = 1;

    /// <summary>
    /// The stream stays open because the caller owns it. BinaryWriter puts a length in UTF-8 bytes
    /// before each string, the form the format uses for names and text.
    /// </summary>
    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    public static byte[] Write(NrbfRecord root)
    {
        using var stream = new MemoryStream();
        Write(stream, root);
        return stream.ToArray();
    }

    public static void Write(Stream stream, NrbfRecord root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root);
    }

    private void WriteGraph(NrbfRecord root)
    {
        // The header names the root, so its id is drawn first. A root with a library, a string
        // member and an object member, in that order, gets id 1, the library 2, the string 3 and
        // the object 4.
        var rootId = _nextId++;
        _out.Write((byte)SerializationRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        _pending.Enqueue((rootId, root));
        // No visited set is kept: a record referred to from two places is written twice under two
        // ids, and the graph must hold no cycle for the queue to run empty.
        while (_pending.Count > 0)
        {
            var (id, item) = _pending.Dequeue();
            // These five cases cover the kinds that WriteReference can queue; nulls, primitives
            // and strings are written in place.
            switch (item)
            {
                case NrbfRecord record:
                    WriteClass(id, record.TypeName, record.LibraryName, record.Members);
                    break;
                case NrbfValue { Kind: NrbfValueKind.Enum } e:
                    WriteClass(id, e.TypeName!, e.LibraryName, new[] { new NrbfMember(EnumValueMember, NrbfValue.Int32(e.EnumValue)) });
                    break;
                // The array has exactly as many slots as elements, so _size passes NrbfReader's
                // check. A list of two records becomes one list record, one array record and two
                // class records.
                case NrbfValue { Kind: NrbfValueKind.List } list:
                    WriteClass(id, ListTypeName(list), null, new[]
                    {
                        new NrbfMember("_items", NrbfValue.Array(list.TypeName!, list.LibraryName, list.Elements)),
                        new NrbfMember("_size", NrbfValue.Int32(list.Elements.Count)),
                        new NrbfMember("_version", NrbfValue.Int32(list.Elements.Count)),
                    });
                    break;
                case NrbfValue { Kind: NrbfValueKind.Array } array:
                    WriteObjectArray(id, array);
                    break;
                case NrbfValue { Kind: NrbfValueKind.PrimitiveArray } primitives:
                    WritePrimitiveArray(id, primitives);
                    break;
            }
        }
        _out.Write((byte)SerializationRecordType.MessageEnd);
        _out.Flush();
    }

    private void WriteClass(int id, string typeName, string? library, IReadOnlyList<NrbfMember> members)
    {
        // A library record cannot stand inside a class record, so the libraries of the class and
        // its members go out first. The lookups in _libraries further down count on this.
        WriteLibrary(library);
        for (var i = 0; i < members.Count; i++)
            WriteLibrary(TypeLibrary(members[i].Value));

        var key = LayoutKey(typeName, library, members);
        if (_layouts.TryGetValue(key, out var layoutId))
        {
            // A known layout needs only the new object's id and the id of the object that first
            // used it; the values follow as usual.
            _out.Write((byte)SerializationRecordType.ClassWithId);
            _out.Write(id);
            _out.Write(layoutId);
        }
        else
        {
            _layouts.Add(key, id);
            _out.Write((byte)(library is null ? SerializationRecordType.SystemClassWithMembersAndTypes : SerializationRecordType.ClassWithMembersAndTypes));
            _out.Write(id);
            _out.Write(typeName);
            _out.Write(members.Count);
            // The format fixes this order: all names, all type bytes, all further type details,
            // the library id, and then the values.
            for (var i = 0; i < members.Count; i++)
                _out.Write(members[i].Name);
            for (var i = 0; i < members.Count; i++)
                _out.Write((byte)BinaryTypeOf(members[i].Value));
            for (var i = 0; i < members.Count; i++)
                WriteAdditionalInfo(members[i].Value);
            if (library is not null)
                _out.Write(_libraries[library]);
        }
        for (var i = 0; i < members.Count; i++)
            WriteMemberValue(members[i].Value);
    }

    /// <summary>
    /// Primitives carry no record byte, as the layout already gives their type. Strings take an id
    /// but are not shared, so equal texts are written again.
    /// </summary>
    private void WriteMemberValue(NrbfValue value)
    {
        switch (value.Kind)
        {
            case NrbfValueKind.Null:
                _out.Write((byte)SerializationRecordType.ObjectNull);
                break;
            case NrbfValueKind.Primitive:
                WritePrimitive(value.PrimitiveType, value.Scalar!);
                break;
            case NrbfValueKind.String:
                _out.Write((byte)SerializationRecordType.BinaryObjectString);
                _out.Write(_nextId++);
                _out.Write((string)value.Scalar!);
                break;
            default:
                // An object is queued as its NrbfRecord and other kinds as the value itself, which
                // is what the switch in WriteGraph tells apart.
                WriteReference(value.Kind == NrbfValueKind.Object ? value.Record! : value);
                break;
        }
    }

    private void WriteReference(object item)
    {
        var id = _nextId++;
        _out.Write((byte)SerializationRecordType.MemberReference);
        _out.Write(id);
        _pending.Enqueue((id, item));
    }

    private void WriteObjectArray(int id, NrbfValue array)
    {
        // Must come before the array's first byte, because WriteClassTypeInfo looks the library id
        // up. It writes nothing if the library is already out.
        WriteLibrary(array.LibraryName);
        var elements = array.Elements;
        _out.Write((byte)SerializationRecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0 /* single-dimensional */);
        _out.Write(1);
        _out.Write(elements.Count);
        WriteClassTypeInfo(array.TypeName!, array.LibraryName);
        var i = 0;
        while (i < elements.Count)
        {
            if (elements[i].Kind != NrbfValueKind.Null)
            {
                WriteReference(elements[i].Kind == NrbfValueKind.Object ? elements[i].Record! : elements[i]);
                i++;
                continue;
            }
            // Nulls in a row are packed. The count is one byte, so a run stops at 255: 300 nulls
            // give runs of 255 and 45, and 256 give a run of 255 and a single ObjectNull.
            var run = 1;
            while (i + run < elements.Count && elements[i + run].Kind == NrbfValueKind.Null && run < byte.MaxValue)
                run++;
            if (run == 1)
            {
                _out.Write((byte)SerializationRecordType.ObjectNull);
            }
            else
            {
                _out.Write((byte)SerializationRecordType.ObjectNullMultiple256);
                _out.Write((byte)run);
            }
            i += run;
        }
    }

    private void WritePrimitiveArray(int id, NrbfValue array)
    {
        var values = array.Primitives!;
        _out.Write((byte)SerializationRecordType.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(values.Length);
        _out.Write((byte)array.PrimitiveType);
        for (var i = 0; i < values.Length; i++)
            WritePrimitive(array.PrimitiveType, values.GetValue(i)!);
    }

    private void WritePrimitive(NrbfPrimitiveType type, object value)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Boolean: _out.Write((bool)value); break;
            case NrbfPrimitiveType.Byte: _out.Write((byte)value); break;
            case NrbfPrimitiveType.Int16: _out.Write((short)value); break;
            case NrbfPrimitiveType.Int32: _out.Write((int)value); break;
            case NrbfPrimitiveType.Int64: _out.Write((long)value); break;
            case NrbfPrimitiveType.UInt32: _out.Write((uint)value); break;
            case NrbfPrimitiveType.Single: _out.Write((float)value); break;
            case NrbfPrimitiveType.Double: _out.Write((double)value); break;
            default: throw new NotSupportedException($"Writing {type} values is not supported.");
        }
    }

    /// <summary>
    /// Has to agree with BinaryTypeOf, since the type byte written earlier decides which details a
    /// decoder expects here. String and null members add none. An array of Item is named Item[].
    /// </summary>
    private void WriteAdditionalInfo(NrbfValue value)
    {
        switch (value.Kind)
        {
            case NrbfValueKind.Primitive:
            case NrbfValueKind.PrimitiveArray:
                _out.Write((byte)value.PrimitiveType);
                break;
            case NrbfValueKind.Object:
                WriteClassTypeInfo(value.Record!.TypeName, value.Record.LibraryName, withBinaryType: false);
                break;
            case NrbfValueKind.Enum:
                WriteClassTypeInfo(value.TypeName!, value.LibraryName, withBinaryType: false);
                break;
            case NrbfValueKind.Array:
                WriteClassTypeInfo(value.TypeName! + "[]", value.LibraryName, withBinaryType: false);
                break;
            case NrbfValueKind.List:
                _out.Write(ListTypeName(value));
                break;
        }
    }

    /// <summary>The element or member type: a system class by name only, a user class by name and library id.</summary>
    private void WriteClassTypeInfo(string typeName, string? library, bool withBinaryType = true)
    {
        if (withBinaryType)
            _out.Write((byte)(library is null ? NrbfBinaryType.SystemClass : NrbfBinaryType.Class));
        _out.Write(typeName);
        if (library is not null)
            _out.Write(_libraries[library]);
    }

    private void WriteLibrary(string? library)
    {
        if (library is null || _libraries.ContainsKey(library))
            return;
        var id = _nextId++;
        _libraries.Add(library, id);
        _out.Write((byte)SerializationRecordType.BinaryLibrary);
        _out.Write(id);
        _out.Write(library);
    }

    /// <summary>
    /// A null member shows no type of its own and counts as Object. A list is a system class even
    /// when its elements are not; their library is part of the list's type name.
    /// </summary>
    private static NrbfBinaryType BinaryTypeOf(NrbfValue value) => value.Kind switch
    {
        NrbfValueKind.Primitive => NrbfBinaryType.Primitive,
        NrbfValueKind.String => NrbfBinaryType.String,
        NrbfValueKind.PrimitiveArray => NrbfBinaryType.PrimitiveArray,
        NrbfValueKind.List => NrbfBinaryType.SystemClass,
        NrbfValueKind.Null => NrbfBinaryType.Object,
        _ => TypeLibrary(value) is null ? NrbfBinaryType.SystemClass : NrbfBinaryType.Class,
    };

    private static string? TypeLibrary(NrbfValue value) => value.Kind switch
    {
        NrbfValueKind.Object => value.Record!.LibraryName,
        NrbfValueKind.Enum or NrbfValueKind.Array => value.LibraryName,
        _ => null,
    };

    /// <summary>
    /// For type Game.Item in library Game the name ends in [[Game.Item, Game]]; without a library
    /// it ends in [[Game.Item]].
    /// </summary>
    private static string ListTypeName(NrbfValue list)
        => list.LibraryName is null
            ? $"{ListTypePrefix}{list.TypeName}]]"
            : $"{ListTypePrefix}{list.TypeName}, {list.LibraryName}]]";

    /// <summary>
    /// Built from the members' values as well as their names, so one class can need two layouts: a
    /// member that is null in one object and a record in another has a different binary type, and
    /// the keys differ.
    /// </summary>
    private string LayoutKey(string typeName, string? library, IReadOnlyList<NrbfMember> members)
    {
        _key.Clear().Append(typeName).Append('|').Append(library);
        for (var i = 0; i < members.Count; i++)
        {
            var v = members[i].Value;
            _key.Append('|').Append(members[i].Name).Append(':').Append((int)BinaryTypeOf(v)).Append(':').Append((int)v.PrimitiveType)
                .Append(':').Append(v.Kind == NrbfValueKind.Object ? v.Record!.TypeName : v.TypeName);
        }
        return _key.ToString();
    }
}
