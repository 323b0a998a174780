using System.ComponentModel;
using System.Diagnostics;

namespace Quillfern.Host;

/// <summary>Starts xdg-open with the address as its one argument; no shell ever sees it.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    // Some openers stay until the browser they started closes: one still running by then has taken the address.
    private static readonly TimeSpan StillRunningMeansOpened = TimeSpan.FromSeconds(5);

    private readonly Log _log;
    private readonly string _program;

    public DesktopUrlOpener(Log log, string program = "xdg-open")
    {
        _log = log;
        _program = program;
    }

    public void Open(string url) => _ = TryOpen(url);

    public Task<bool> TryOpen(string url)
    {
        Process? process;
        try
        {
            var info = new ProcessStartInfo(_program) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            _log.Warning($"No desktop opener for a link: {e.Message}");
            return Task.FromResult(false);
        }
        if (process is null)
            return Task.FromResult(false);
        return WaitForVerdict(process);
    }

    private async Task<bool> WaitForVerdict(Process process)
    {
        using (process)
        {
            using var patience = new CancellationTokenSource(StillRunningMeansOpened);
            try
            {
                await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            // Off the frame thread: the caller logs the failure, not this continuation.
            return process.ExitCode == 0;
        }
    }
}
