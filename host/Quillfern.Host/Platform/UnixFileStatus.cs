using System.Runtime.InteropServices;

namespace Quillfern.Host;

/// <summary>
/// The file type from stat(2), which no managed API reports (a FIFO looks like an empty file to them).
/// It asks the runtime's own native shim, whose status record starts with flags and the mode on every
/// Unix it runs on, so no per-platform layout of struct stat is needed.
/// </summary>
internal static class UnixFileStatus
{
    private const int ModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int Fifo = 0x1000;
    private const int CharacterDevice = 0x2000;
    private const int DirectoryType = 0x4000;
    private const int BlockDevice = 0x6000;
    private const int RegularType = 0x8000;
    private const int Link = 0xA000;
    private const int Socket = 0xC000;

    // Larger than the shim's record on any runtime so far.
    private const int StatusBytes = 256;

    public static FileKind KindOf(string path, bool followLinks)
    {
        var status = new byte[StatusBytes];
        var result = followLinks ? Stat(path, status) : LStat(path, status);
        if (result != 0)
            return FileKind.Missing;
        return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            Link => FileKind.SymbolicLink,
            Fifo or CharacterDevice or BlockDevice or Socket => FileKind.Special,
            _ => FileKind.Special,
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
