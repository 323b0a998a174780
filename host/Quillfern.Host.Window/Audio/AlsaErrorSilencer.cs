using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillfern.Host.Window;

/// <summary>
/// The ALSA library prints its own errors to the console while SDL probes for a sound card; on a machine
/// without one that is a screenful of noise for a failure we already report in one log line.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool s_done;

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux())
            return;
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return;
        // Kept loaded: the handler must outlive every later use of the library.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    // The real handler is variadic; the extra arguments are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
