/*
 * Runs the xdotool program once per call and returns what it printed, so a test can act on a
 * window through the X server. A nonzero exit code becomes an exception that carries the tool's
 * error text.
 */
using System.Diagnostics;

namespace Quillfern.Testing;

/// <summary>Sends real pointer events through the X server, as a player's mouse would.</summary>
public static class Xdotool
{
    public static bool IsInstalled { get; } = File.Exists("/usr/bin/xdotool");

    /// <summary>
    /// With --sync the search blocks until a window matches. The title goes in as a regular
    /// expression anchored at both ends, so a longer title containing it does not match.
    /// </summary>
    public static string WindowId(string title) => Run("search", "--sync", "--limit", "1", "--name", $"^{title}$").Trim();

    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish.");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({process.ExitCode}): {errors}");
        return output;
    }
}
