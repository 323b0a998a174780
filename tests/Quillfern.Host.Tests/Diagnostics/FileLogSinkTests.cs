/*
 * Exercises FileLogSink on real files in a temporary folder that is made with each test instance
 * and deleted by Dispose. xUnit builds a new instance for each test, so fixed file names do not
 * clash. A test that reads a log first calls Flush or disposes the sink, because Write alone does
 * not promise that the line is on disk yet.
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

        // Without waiting here, the count below could be taken while lines are still on their way
        // to the file.
        Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
        string[] lines;
        // The sink still has the file open for writing, so the reader must allow that with
        // FileShare.ReadWrite; File.ReadAllText shares for reading only and can be refused here.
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
        sink.Dispose();
        // This call must also return without throwing, or the test ends here.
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
        // The parent of this log path is a plain file, so the log can be neither created nor
        // opened there.
        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"));

        sink.Write(new LogEntry(LogLevel.Error, "nowhere to go", 1, DateTime.UtcNow));

        // A sink that is off has nothing left to wait for, so Flush still reports success.
        Assert.True(sink.Flush(TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public void A_message_with_control_characters_stays_one_line_that_cannot_pass_for_another()
    {
        var path = Path.Combine(_dir, "forged.log");
        using (var sink = new FileLogSink(path))
        {
            // The message holds a line break followed by text shaped like a log entry, so writing
            // it raw would give a third line with a forged [ERROR].
            sink.Write(new LogEntry(LogLevel.Warning, "Refused \"x\r\n00:00:00.000 #1 [ERROR] forged\0\u001b[2J\u2028\u202Eevil\" of a server", 7, DateTime.UtcNow));
            sink.Write(new LogEntry(LogLevel.Info, "after", 8, DateTime.UtcNow));
        }

        var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("#7 [WARNING] Refused \"x\\r\\n00:00:00.000 #1 [ERROR] forged\\0\\x1B[2J\\u2028\\u202Eevil\" of a server", lines[0]);
        // char.IsControl is false for U+2028 and U+202E, which are a separator and a format
        // character, so both are named.
        Assert.DoesNotContain(lines[0], c => char.IsControl(c) || c is '\u2028' or '\u202E');
        Assert.EndsWith("#8 [INFO] after", lines[1]);
        // Plain text is the same string, not a copy.
        const string plain = "Couldn't load file http://127.0.0.1/ANDROID/1/clip.mp4";
        Assert.Same(plain, LogText.Escape(plain));
    }

    [Fact]
    public void The_file_rolls_over_at_its_size_keeping_one_previous_file()
    {
        var path = Path.Combine(_dir, "chatty.log");
        const long limit = 16 << 10;
        // Each message is 73 characters, so 1000 of them pass the 16384-byte limit several times
        // over, and older rolled files have to be replaced.
        using (var sink = new FileLogSink(path, limit))
        {
            for (var i = 0; i < 1000; i++)
                sink.Write(new LogEntry(LogLevel.Warning, $"failure {i:D4} " + new string('x', 60), i, DateTime.UtcNow));
            Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
        }

        Assert.Equal(new[] { "chatty.log", "chatty.log.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray());
        // A line here is well under 200 bytes, so a file that rolls only when the next line would
        // not fit ends within 200 bytes of the limit.
        Assert.InRange(new FileInfo(path + ".1").Length, limit - 200, limit);
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(path + ".1");
        Assert.Contains("failure 0999", current[^1]);
        // The previous file ends where the current one starts: no line is lost or doubled across the roll.
        var last = int.Parse(previous[^1].Split("failure ")[1][..4]);
        // The four digits come from the D4 format: "failure 0412 xxx" gives 412.
        var first = int.Parse(current[0].Split("failure ")[1][..4]);
        Assert.Equal(last + 1, first);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
