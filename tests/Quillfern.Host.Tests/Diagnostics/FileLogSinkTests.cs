/*
 * Checks that a file log sink keeps lines in order, writes what is pending when closed, and
 * tolerates a path it cannot open. Each test uses its own file in a temporary folder that is
 * deleted afterwards.
 */
namespace Quillfern.Host.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumbrook-log-").FullName;

    [Fact]
    public void LinesReachTheFileInOrderWithoutClosingIt()
    {
        var path = Path.Combine(_dir, "game.log");
        using var sink = new FileLogSink(path);
        for (var i = 0; i < 2000; i++)
            sink.Write(new LogEntry(LogLevel.Info, $"line {i}", i, DateTime.UtcNow));

        // Waits for the queued lines to be written; reading earlier could find fewer than 2000.
        Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
        string[] lines;
        // The sink still has the file open for writing, so the reader must share write access or
        // the open can fail.
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(2000, lines.Length);
        for (var i = 0; i < lines.Length; i++)
            Assert.EndsWith($"#{i} [INFO] line {i}", lines[i]);
    }

    [Fact]
    public void ClosingWritesWhatIsLeftAndLaterLinesAreIgnored()
    {
        var path = Path.Combine(_dir, "closing.log");
        var sink = new FileLogSink(path);
        sink.Write(new LogEntry(LogLevel.Warning, "last words", 3, DateTime.UtcNow));
        // No Flush comes before this, so closing itself must write the waiting line.
        sink.Dispose();
        sink.Write(new LogEntry(LogLevel.Info, "too late", 4, DateTime.UtcNow));

        var text = File.ReadAllText(path);
        Assert.Contains("#3 [WARNING] last words", text);
        Assert.DoesNotContain("too late", text);
    }

    [Fact]
    public void AnUnwritablePlaceTurnsTheSinkOffWithoutFailing()
    {
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        // The parent of this path is an ordinary file, so the log cannot be created whatever the
        // user's permissions. The constructor must still return.
        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"));

        sink.Write(new LogEntry(LogLevel.Error, "nowhere to go", 1, DateTime.UtcNow));

        // Reports success although nothing was written, so callers do not wait for lines that have
        // nowhere to go.
        Assert.True(sink.Flush(TimeSpan.FromSeconds(1)));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
