using System.Runtime.InteropServices;

namespace Quillfern.Host.Window;

/// <summary>
/// Hands freed native memory back to the system. Rasters and software-GL textures are large native blocks;
/// glibc keeps freed ones in its arenas, so without this a scene's art stays in the process after it is freed.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int LargeBlockBytes = 128 * 1024;

    private static readonly nint s_libc = FindLibc();
    private static readonly delegate* unmanaged<nuint, int> s_trim = (delegate* unmanaged<nuint, int>)Export("malloc_trim");
    private static readonly delegate* unmanaged<int, int, int> s_mallopt = (delegate* unmanaged<int, int, int>)Export("mallopt");

    public static void ReturnFreedMemory()
    {
        if (s_trim is not null)
            s_trim(0);
    }

    /// <summary>
    /// Keeps every large block (a raster, a texture's storage) in its own mapping, given back whole when freed.
    /// glibc otherwise raises its mapping threshold after the first such free, and later rasters land in the
    /// heap among live blocks, where a freed scene's art stays resident.
    /// </summary>
    public static void KeepLargeBlocksMapped()
    {
        if (s_mallopt is not null)
            s_mallopt(MmapThresholdOption, LargeBlockBytes);
    }

    private static nint FindLibc()
        => OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) ? libc : 0;

    // Not every C library has these (musl does not): then there is nothing to tune or hand back this way.
    private static nint Export(string name)
        => s_libc != 0 && NativeLibrary.TryGetExport(s_libc, name, out var address) ? address : 0;
}
