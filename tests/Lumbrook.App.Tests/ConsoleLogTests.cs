/*
 * Starts the built game as a child process and checks which log lines reach its console and which
 * reach the log file in its data directory. RunGame must come before LogFile is read, since the
 * run writes that file. Each test gets a temporary directory of its own, removed by Dispose.
 */
using System.Diagnostics;

namespace Lumbrook.App.Tests;

/// <summary>The game started as a player starts it: its console and its log file.</summary>
public sealed class ConsoleLogTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("lumbrook-console-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string LogFile => File.ReadAllText(Path.Combine(_data, "lumbrook.log"));

    /// <summary>Runs the built game in a process of its own: standard output and standard error together.</summary>
    private (int Exit, string Console) RunGame(params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumbrook.dll"));
        foreach (var arg in new[] { "--headless", "--frames", "30", "--data-dir", _data })
            start.ArgumentList.Add(arg);
        foreach (var arg in extra)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could block both processes once the unread pipe is
        // full.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the game did not end");
        return (process.ExitCode, output + errors.Result);
    }

    [Fact]
    public void The_console_shows_no_information_line_by_default_while_the_log_file_keeps_them()
    {
        var (exit, console) = RunGame();

        Assert.Equal(0, exit);
        Assert.DoesNotContain("[INFO]", console, StringComparison.Ordinal);
        // The same kind of line must be in the file, which shows that it was logged and merely
        // kept off the console.
        Assert.Contains("[INFO] On Switch from : ", LogFile, StringComparison.Ordinal);
    }

    [Fact]
    public void Verbose_shows_every_line_on_the_console_too()
    {
        var (exit, console) = RunGame("--verbose");

        Assert.Equal(0, exit);
        Assert.Contains("[INFO] On Switch from : ", console, StringComparison.Ordinal);
        Assert.Contains("[INFO] On Switch from : ", LogFile, StringComparison.Ordinal);
        Assert.Contains("--verbose", LaunchOptions.Usage, StringComparison.Ordinal);
    }
}
