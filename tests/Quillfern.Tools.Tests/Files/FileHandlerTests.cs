/*
 * Checks FileHandler's text and byte access and its record serialisation, with emphasis on inputs
 * that hold nothing usable. Missing files read as empty and unusable bytes read back as null, so
 * callers test the result instead of catching exceptions.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Files;

public sealed class FileHandlerTests : ToolkitFixture
{
    [Fact]
    public void Missing_files_read_as_empty_and_writes_replace_or_append()
    {
        var file = Path.Combine(DataDir, "cache", "notes.txt");

        Assert.Equal(string.Empty, FileHandler.ReadFile(file));
        Assert.Empty(FileHandler.ReadBytes(file));

        FileHandler.WriteFile(file, "first", append: false);
        FileHandler.WriteFile(file, " second", append: true);
        Assert.Equal("first second", FileHandler.ReadFile(file));
        // The literal encodes to UTF-8 bytes with a leading byte order mark, which the text read
        // must drop.
        FileHandler.WriteFile(file, "\uFEFFreplaced"u8.ToArray());
        Assert.Equal("replaced", FileHandler.ReadFile(file));
        // Repeated writes must leave no other file beside the target.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void A_record_round_trips_and_bytes_of_another_type_or_none_read_back_as_nothing()
    {
        var record = new NrbfRecord("Quillfern.Tools.Note", "Lumbrook").Add("count", NrbfValue.Int32(3));

        var bytes = FileHandler.Serialize(record)!;
        Assert.Equal(3, FileHandler.Deserialize(bytes, "Quillfern.Tools.Note")!.Find("count")!.AsInt32());
        Assert.Null(FileHandler.Serialize(null));
        Assert.Null(FileHandler.Deserialize(null, "Quillfern.Tools.Note"));
        Assert.Null(FileHandler.Deserialize(Array.Empty<byte>(), "Quillfern.Tools.Note"));
        Assert.Null(FileHandler.Deserialize(bytes, "Quillfern.Tools.Other"));
        Assert.Null(FileHandler.Deserialize(new byte[] { 1, 2, 3 }, "Quillfern.Tools.Note"));
        // Five calls above return null but two errors are logged, so at least three of them are
        // silent.
        Assert.Equal(2, Logs.Messages(LogLevel.Error).Count());
    }
}
