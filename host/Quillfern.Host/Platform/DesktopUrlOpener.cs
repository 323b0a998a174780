using System.Diagnostics;

namespace Quillfern.Host;

/// <summary>Starts xdg-open with the address as its one argument; no shell ever sees it.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Log _log;

    public DesktopUrlOpener(Log log) => _log = log;

    public void Open(string url)
    {
        try
        {
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using var _ = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"No desktop opener for a link: {e.Message}");
        }
    }
}
