using System.Globalization;

namespace Quillfern.Host;

/// <summary>
/// Keeps the original of a file that could not be taken as read, beside it and named by the time it was
/// found, so a later write can never destroy what may still be rescued. The newest few are kept.
/// </summary>
public static class DamagedCopies
{
    public const string Suffix = ".damaged";
    public const int Kept = 3;

    /// <summary>
    /// Copies <paramref name="path"/> aside; when the copy cannot be made (a full disk, something in the way)
    /// or the file is too large to copy, the file itself is moved aside. Failures are logged, never thrown.
    /// Returns where the original now is, or null when it could not be kept.
    /// </summary>
    public static string? Keep(string path, Log log, long largestCopied = 1 << 20)
    {
        var aside = NewName(path);
        try
        {
            // A link is moved aside as the link (what it points at is not ours to copy), a FIFO or device
            // as itself (copying one could block or never end); only a plain file is copied.
            var plain = RegularFile.KindOf(path, followLinks: false) == FileKind.Regular;
            if (plain && new FileInfo(path).Length <= largestCopied)
            {
                if (SameAsNewestCopy(path, largestCopied))
                    return Of(path)[^1];
                if (TryCopy(path, aside, log))
                    return Pruned(path, aside, log);
            }
            File.Move(path, aside);
            log.Warning($"The file {path} was moved aside to {aside}.");
            return Pruned(path, aside, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The file {path} could not be kept aside as {aside}: {e.Message}");
            return null;
        }
    }

    /// <summary>The copies kept of <paramref name="path"/>, oldest first.</summary>
    public static string[] Of(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir))
            return [];
        var copies = Directory.GetFiles(dir, Path.GetFileName(path) + ".*" + Suffix);
        Array.Sort(copies, StringComparer.Ordinal);
        return copies;
    }

    // The same damaged file found at every start is kept once, so it cannot push older originals out.
    private static bool SameAsNewestCopy(string path, long largestCopied)
    {
        var copies = Of(path);
        if (copies.Length == 0 || RegularFile.KindOf(copies[^1], followLinks: false) != FileKind.Regular)
            return false;
        try
        {
            return RegularFile.ReadAllBytes(copies[^1], largestCopied, followLinks: false).AsSpan()
                .SequenceEqual(RegularFile.ReadAllBytes(path, largestCopied, followLinks: false));
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool TryCopy(string path, string aside, Log log)
    {
        // Through the file's own temporary name: a full disk leaves half a copy, which must never pass for the original.
        var temp = AtomicFile.TemporaryPathOf(path);
        try
        {
            File.Copy(path, temp, overwrite: true);
            File.Move(temp, aside, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The file {path} could not be copied to {aside}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static string Pruned(string path, string kept, Log log)
    {
        var copies = Of(path);
        for (var i = 0; i < copies.Length - Kept; i++)
        {
            if (!TryDelete(copies[i]))
                log.Warning($"An old copy {copies[i]} could not be removed.");
        }
        return kept;
    }

    // Sortable by name; the counter orders files found in the same millisecond.
    private static string NewName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var n = 0;
        string name;
        do
            name = $"{path}.{stamp}-{n++:D2}{Suffix}";
        while (File.Exists(name) || Directory.Exists(name));
        return name;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
