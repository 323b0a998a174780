using System.Runtime.InteropServices;

namespace Quillfern.Host.Window;

/// <summary>
/// Hands freed native memory back to the system. Rasters and software-GL textures are large native blocks;
/// glibc keeps freed ones in its arenas, so without this a scene's art stays in the process after it is freed.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged<nuint, int> s_trim = FindTrim();

    public static void ReturnFreedMemory()
    {
        if (s_trim is not null)
            s_trim(0);
    }

    private static delegate* unmanaged<nuint, int> FindTrim()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc))
            return null;
        // Not every C library has it (musl does not): then there is nothing to hand back this way.
        return NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim) ? (delegate* unmanaged<nuint, int>)trim : null;
    }
}
