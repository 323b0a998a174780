/*
 * Checks the writer and reader of the .NET binary serialization format against each other and
 * against the runtime's NrbfDecoder. SaveGraph builds a nested save file that is decoded both
 * ways, and further graphs cover scalars, nulls, shared records and long runs of nulls. The last
 * tests give the reader cut-off, random and self-referencing input, where TryRead has to return
 * false with a null root and a message instead of throwing.
 */
using System.Formats.Nrbf;

namespace Quillfern.Host.Media.Tests.Nrbf;

public sealed class NrbfCodecTests
{
    /// <summary>
    /// A full assembly identity. Our reader returns the whole string, while the runtime decoder
    /// splits it and is asked only for the simple name.
    /// </summary>
    private const string Library = "Quillfern.Lumbrook2, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string SaveFileType = "Quillfern.Lumbrook2.SaveManager+SaveFile";
    private const string StoryType = "Quillfern.Lumbrook2.SaveManager+Story";
    private const string ActStatusType = "Quillfern.Lumbrook2.SaveManager+ActStatus";

    /// <summary>
    /// Turns one inner array per story into a SaveFile whose "stories" list holds Story records,
    /// each with an "actStatuses" array of enum values. { 3, 3, 2 } becomes one story with three
    /// acts.
    /// </summary>
    private static NrbfRecord SaveGraph(int[][] statuses)
    {
        var stories = new List<NrbfValue>();
        foreach (var story in statuses)
        {
            var acts = new NrbfValue[story.Length];
            for (var i = 0; i < story.Length; i++)
                acts[i] = NrbfValue.Enum(ActStatusType, Library, story[i]);
            stories.Add(NrbfValue.Object(new NrbfRecord(StoryType, Library,
                new NrbfMember("actStatuses", NrbfValue.Array(ActStatusType, Library, acts)))));
        }
        return new NrbfRecord(SaveFileType, Library, new NrbfMember("stories", NrbfValue.List(StoryType, Library, stories)));
    }

    /// <summary>
    /// Five stories of three acts. The tests below repeat the 5 and the 3 as plain numbers, so a
    /// change of shape here needs a change there.
    /// </summary>
    private static readonly int[][] Progress =
    {
        new[] { 3, 3, 2 }, new[] { 2, 2, 2 }, new[] { 3, 2, 2 }, new[] { 1, 2, 3 }, new[] { 2, 2, 2 },
    };

    [Fact]
    public void The_runtime_decoder_reads_the_save_graph_with_its_class_names_and_values()
    {
        var bytes = NrbfWriter.Write(SaveGraph(Progress));

        // Reading with the runtime's own decoder shows that the bytes follow the format, which a
        // round trip through our reader alone could not prove.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(SaveFileType, root.TypeName.FullName);
        Assert.Equal("Quillfern.Lumbrook2", root.TypeName.AssemblyName!.Name);

        // A generic list is stored as an ordinary class with its private fields, so its count is
        // in _size and its elements are in the _items array.
        var list = root.GetClassRecord("stories")!;
        Assert.Equal("System.Collections.Generic.List`1", list.TypeName.GetGenericTypeDefinition().FullName);
        Assert.Equal(StoryType, list.TypeName.GetGenericArguments()[0].FullName);
        Assert.Equal(5, list.GetInt32("_size"));

        var stories = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray();
        for (var s = 0; s < Progress.Length; s++)
        {
            var story = (ClassRecord)stories[s]!;
            Assert.Equal(StoryType, story.TypeName.FullName);
            var acts = ((SZArrayRecord<SerializationRecord>)story.GetArrayRecord("actStatuses")!).GetArray();
            Assert.Equal(3, acts.Length);
            for (var a = 0; a < 3; a++)
            {
                var act = (ClassRecord)acts[a]!;
                Assert.Equal(ActStatusType, act.TypeName.FullName);
                // The format stores an enum as a class record with one field, value__, that holds
                // the number.
                Assert.Equal(Progress[s][a], act.GetInt32("value__"));
            }
        }
    }

    [Fact]
    public void Our_reader_maps_the_save_graph_back_and_writing_is_deterministic()
    {
        var bytes = NrbfWriter.Write(SaveGraph(Progress));
        // The graph is built anew for the second write, so equal bytes show that the output
        // depends on the values and not on object identity.
        Assert.Equal(bytes, NrbfWriter.Write(SaveGraph(Progress)));

        Assert.True(NrbfReader.TryRead(bytes, out var root, out var error), error);
        Assert.Equal(SaveFileType, root!.TypeName);
        Assert.Equal(Library, root.LibraryName);
        var stories = root.Find("stories")!;
        // Our reader hides the _size and _items fields and gives back one List value with its
        // element type and its five elements.
        Assert.Equal(NrbfValueKind.List, stories.Kind);
        Assert.Equal(StoryType, stories.TypeName);
        Assert.Equal(5, stories.Elements.Count);
        for (var s = 0; s < Progress.Length; s++)
        {
            var acts = stories.Elements[s].Record!.Find("actStatuses")!;
            Assert.Equal(NrbfValueKind.Array, acts.Kind);
            Assert.Equal(ActStatusType, acts.TypeName);
            for (var a = 0; a < 3; a++)
            {
                Assert.Equal(ActStatusType, acts.Elements[a].TypeName);
                Assert.Equal(Progress[s][a], acts.Elements[a].AsInt32());
            }
        }
    }

    [Fact]
    public void Primitives_strings_nulls_nested_records_and_primitive_arrays_round_trip()
    {
        // The é takes two bytes in UTF-8, so the label has 6 characters but 7 bytes, and a length
        // prefix that counted characters would cut it short. This record is used twice below, as a
        // member and as the last element of "holes". "again" is a different record of the same
        // class, whose value must stay apart.
        var inner = new NrbfRecord("Game.Inner", Library, new NrbfMember("label", NrbfValue.String("ours é")));
        var record = new NrbfRecord("Game.Outer", Library)
            .Add("flag", NrbfValue.Boolean(true))
            .Add("count", NrbfValue.Int32(-7))
            .Add("big", NrbfValue.Int64(1L << 40))
            .Add("ratio", NrbfValue.Single(0.25f))
            .Add("precise", NrbfValue.Double(Math.PI))
            .Add("missing", NrbfValue.Null)
            .Add("inner", NrbfValue.Object(inner))
            .Add("again", NrbfValue.Object(new NrbfRecord("Game.Inner", Library, new NrbfMember("label", NrbfValue.String("two")))))
            .Add("scores", NrbfValue.PrimitiveArray(new[] { 1, 2, 3 }))
            .Add("holes", NrbfValue.List("Game.Inner", Library, new[] { NrbfValue.Null, NrbfValue.Null, NrbfValue.Object(inner) }));

        Assert.True(NrbfReader.TryRead(NrbfWriter.Write(record), out var back, out var error), error);

        Assert.Equal(true, back!.Find("flag")!.Scalar);
        Assert.Equal(-7, back.Find("count")!.Scalar);
        // 1L << 40 does not fit in 32 bits, so a value narrowed on the way would show here.
        Assert.Equal(1L << 40, back.Find("big")!.Scalar);
        Assert.Equal(0.25f, back.Find("ratio")!.Scalar);
        Assert.Equal(Math.PI, back.Find("precise")!.Scalar);
        Assert.Equal(NrbfValueKind.Null, back.Find("missing")!.Kind);
        Assert.Equal("ours é", back.Find("inner")!.Record!.Find("label")!.Scalar);
        Assert.Equal("two", back.Find("again")!.Record!.Find("label")!.Scalar);
        // An array of primitives comes back as a typed array in Primitives, unlike "holes", whose
        // values are in Elements.
        Assert.Equal(new[] { 1, 2, 3 }, (int[])back.Find("scores")!.Primitives!);
        var holes = back.Find("holes")!.Elements;
        Assert.Equal(new[] { NrbfValueKind.Null, NrbfValueKind.Null, NrbfValueKind.Object }, holes.Select(h => h.Kind));
    }

    /// <summary>
    /// The format can pack a run of nulls into one record, with a one-byte count up to 255 and a
    /// four-byte count above that. The rows stand on both sides of that border. A count cut to one
    /// byte would turn 256 into 0, 300 into 44 and 511 into 255.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(300)]
    [InlineData(511)]
    public void Runs_of_nulls_round_trip_and_the_runtime_decoder_reads_them_too(int nulls)
    {
        var tail = new NrbfRecord("Game.Inner", Library, new NrbfMember("label", NrbfValue.String("after")));
        // The record after the nulls marks where the run ends: a count that is off by one would
        // move it away from index nulls.
        var elements = Enumerable.Repeat(NrbfValue.Null, nulls).Append(NrbfValue.Object(tail)).ToArray();
        var bytes = NrbfWriter.Write(new NrbfRecord("Game.Outer", Library, new NrbfMember("holes", NrbfValue.Array("Game.Inner", Library, elements))));

        Assert.True(NrbfReader.TryRead(bytes, out var back, out var error), error);
        var holes = back!.Find("holes")!.Elements;
        Assert.Equal(nulls + 1, holes.Count);
        Assert.All(holes.Take(nulls), h => Assert.Equal(NrbfValueKind.Null, h.Kind));
        Assert.Equal("after", holes[nulls].Record!.Find("label")!.Scalar);

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        var decoded = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("holes")!).GetArray();
        Assert.Equal(nulls + 1, decoded.Length);
        Assert.All(decoded.Take(nulls), Assert.Null);
        Assert.Equal("after", ((ClassRecord)decoded[nulls]!).GetString("label"));
    }

    [Fact]
    public void Every_truncation_of_a_valid_graph_fails_cleanly()
    {
        var bytes = NrbfWriter.Write(SaveGraph(Progress));
        // Tries each prefix from 0 bytes up to one byte short of the whole, so even a graph that
        // lacks only its final end marker has to be refused.
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.False(NrbfReader.TryRead(bytes.AsSpan(0, length), out var root, out var error), $"prefix of {length} bytes");
            Assert.Null(root);
            Assert.NotEmpty(error);
        }
    }

    /// <summary>
    /// The first 17 bytes of a written graph are its header record, one type byte and four 32-bit
    /// numbers. The "header then random" row therefore gets past the header and fails in the
    /// records after it.
    /// </summary>
    public static TheoryData<string, byte[]> Garbage => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", "not a save file at all"u8.ToArray() },
        { "random", RandomBytes(4096) },
        { "header then random", Concat(NrbfWriter.Write(new NrbfRecord("A", null)).AsSpan(0, 17).ToArray(), RandomBytes(512)) },
        { "a record that contains itself", SelfReferencingGraph() },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_fails_cleanly(string name, byte[] payload)
    {
        Assert.False(NrbfReader.TryRead(payload, out var root, out var error), name);
        Assert.Null(root);
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The fixed seed repeats the same bytes on each run, so a failure can be reproduced.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(42).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Concat(byte[] a, byte[] b) => a.Concat(b).ToArray();

    private static byte[] SelfReferencingGraph()
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // Stream header: record type 0, root object id 1, header id -1, format version 1.0.
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // Record type 12 declares the library "Lib" under id 2.
        w.Write((byte)12); w.Write(2); w.Write("Lib");
        // Record type 5 opens object 1 of class "Loop" with a single member, "self".
        w.Write((byte)5); w.Write(1); w.Write("Loop"); w.Write(1); w.Write("self");
        // The member's type is a class, kind 4, given as "Loop" from library 2. The second 2 is
        // the library of the object itself.
        w.Write((byte)4); w.Write("Loop"); w.Write(2); w.Write(2);
        // The member's value is a reference, record type 9, back to object 1, which closes the
        // loop.
        w.Write((byte)9); w.Write(1);
        // Record type 11 ends the stream, so the bytes are complete and the cycle is the reason to
        // refuse them.
        w.Write((byte)11);
        return stream.ToArray();
    }
}
