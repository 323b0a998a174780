using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillfern.Testing;

/// <summary>
/// An X server of this test's own, so its pointer and keys never meet another test assembly's window
/// running at the same time on the shared display.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process? _server;
    private string? _previous;

    private PrivateDisplay(Process? server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display, as in DISPLAY (":93").</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb on the first free display from :90; null when Xvfb is missing or none starts.</summary>
    public static PrivateDisplay? TryStart(int width, int height)
    {
        if (!File.Exists("/usr/bin/Xvfb"))
            return null;
        for (var number = 90 + Environment.ProcessId % 50; number < 200; number++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
                continue;
            var start = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(argument);
            var server = Process.Start(start);
            if (server is null)
                continue;
            var clock = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && clock.Elapsed.TotalSeconds < 10)
                Thread.Sleep(20);
            // Another test process may have started a server on the same number at the same moment: the
            // display is ours only when the lock names our server.
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}") && LockHolder(number) == server.Id)
                return new PrivateDisplay(server, $":{number}");
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        return null;
    }

    private static int LockHolder(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    /// <summary>
    /// A display for a window test with real X input: a private server in use when one starts, else the
    /// shared display held under <see cref="DisplayLock"/>. Either way no other test process's window sees
    /// its pointer and keys until it is disposed.
    /// </summary>
    public static IDisposable Claim(int width, int height)
    {
        if (TryStart(width, height) is not { } display)
            return DisplayLock.Acquire();
        display.Use();
        return display;
    }

    /// <summary>Points this process (the window library reads the native environment) and its children at the display.</summary>
    public void Use()
    {
        _previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(Name);
    }

    public void Dispose()
    {
        if (_previous is not null)
            SetDisplay(_previous);
        if (_server is null)
            return;
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }

    private static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        _ = setenv("DISPLAY", value, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
