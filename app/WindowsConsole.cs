using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Lumbrook;

/// <summary>
/// The Windows game is a windowed app, so Explorer opens no console beside it; started from a console,
/// its usage, errors and log still belong in that console. Output already sent somewhere (a pipe, a file)
/// stays there.
/// </summary>
[SupportedOSPlatform("windows")]
internal static class WindowsConsole
{
    private const uint AttachParentProcess = uint.MaxValue;
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareReadWrite = 0x3;
    private const uint OpenExisting = 3;
    private const uint FileTypeUnknown = 0;

    /// <summary>Call before anything touches <see cref="Console"/>: its writers take the handles at first use.</summary>
    public static void AttachToParent()
    {
        var wantOutput = !IsOpen(GetStdHandle(StandardOutput));
        var wantErrors = !IsOpen(GetStdHandle(StandardError));
        if (!(wantOutput || wantErrors) || !AttachConsole(AttachParentProcess))
            return;
        var console = CreateFileW("CONOUT$", GenericWrite, ShareReadWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
        if (console == IntPtr.Zero || console == new IntPtr(-1))
            return;
        if (wantOutput)
            SetStdHandle(StandardOutput, console);
        if (wantErrors)
            SetStdHandle(StandardError, console);
    }

    private static bool IsOpen(IntPtr handle)
        => handle != IntPtr.Zero && handle != new IntPtr(-1) && GetFileType(handle) != FileTypeUnknown;

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(uint processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SetStdHandle(int which, IntPtr handle);

    [DllImport("kernel32.dll")]
    private static extern uint GetFileType(IntPtr handle);

    [DllImport("kernel32.dll", SetLastError = true, CharSet = CharSet.Unicode)]
    private static extern IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);
}
