/*
 * Checks RegularFile, which finds out what a path is with KindOf and reads it with ReadAllBytes
 * only if it is a plain file within a size bound. The tests build real files, links and a named
 * pipe in a temporary folder that Dispose deletes, and use /dev/zero as a device. They therefore
 * need a Unix-like system with mkfifo.
 */
using System.Diagnostics;

namespace Quillfern.Host.Tests.Platform;

/// <summary>Files from outside are told apart before they are opened: only a plain file is read, and only up to its bound.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumbrook-regular-").FullName;

    private string At(string name) => Path.Combine(_dir, name);

    [Fact]
    public void Each_kind_of_path_is_told_apart_with_and_without_following_links()
    {
        File.WriteAllText(At("plain"), "x");
        Directory.CreateDirectory(At("folder"));
        File.CreateSymbolicLink(At("link"), At("plain"));
        File.CreateSymbolicLink(At("dangling"), At("nowhere"));
        // .NET has no call of its own for making a named pipe, so the system's tool does it.
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { At("fifo") } })!)
            mkfifo.WaitForExit(10_000);

        // Followed is the kind at the end of a link, Own that of the path itself; a dangling link
        // is Missing by the first and SymbolicLink by the second.
        var kinds = new (string Path, FileKind Followed, FileKind Own)[]
        {
            (At("plain"), FileKind.Regular, FileKind.Regular),
            (At("folder"), FileKind.Directory, FileKind.Directory),
            (At("link"), FileKind.Regular, FileKind.SymbolicLink),
            (At("dangling"), FileKind.Missing, FileKind.SymbolicLink),
            (At("fifo"), FileKind.Special, FileKind.Special),
            (At("nothing"), FileKind.Missing, FileKind.Missing),
            ("/dev/zero", FileKind.Special, FileKind.Special),
        };
        // The path is in both tuples so that a failure shows which one it was.
        Assert.All(kinds, k => Assert.Equal((k.Path, k.Followed, k.Own), (k.Path, RegularFile.KindOf(k.Path), RegularFile.KindOf(k.Path, followLinks: false))));
    }

    [Fact]
    public void Only_a_plain_file_within_its_bound_is_read()
    {
        File.WriteAllBytes(At("ten"), new byte[10]);
        File.CreateSymbolicLink(At("link"), At("ten"));

        // The bound is inclusive: ten bytes pass with a bound of 10 and are refused with 9.
        Assert.Equal(10, RegularFile.ReadAllBytes(At("ten"), 10).Length);
        Assert.Equal(10, RegularFile.ReadAllBytes(At("link"), 10).Length);
        Assert.Contains("more than the 9", Assert.Throws<NotRegularFileException>(() => RegularFile.ReadAllBytes(At("ten"), 9)).Message, StringComparison.Ordinal);
        Assert.Throws<NotRegularFileException>(() => RegularFile.ReadAllBytes(At("link"), 10, followLinks: false));
        // /dev/zero never ends, so a plain read to the end would not return.
        Assert.Throws<NotRegularFileException>(() => RegularFile.ReadAllBytes("/dev/zero", 10));
        Assert.Throws<NotRegularFileException>(() => RegularFile.ReadAllBytes(_dir, 10));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(At("nothing"), 10));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
