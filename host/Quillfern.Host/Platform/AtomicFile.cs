using System.Diagnostics;

namespace Quillfern.Host;

/// <summary>Writes a file whole to a temporary sibling and moves it over the old one, so a crash never leaves half a file.</summary>
public static class AtomicFile
{
    private const string TemporaryExtension = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = TemporaryPathOf(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The hidden sibling a write of <paramref name="path"/> goes through: ".NAME.PID.tmp".</summary>
    public static string TemporaryPathOf(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId + TemporaryExtension);
    }

    /// <summary>
    /// Removes what writes killed midway left in <paramref name="directory"/>: temporary files of processes
    /// that no longer run (or of this one, which has written nothing yet). Returns how many went.
    /// </summary>
    public static int RemoveStale(string directory, Log log)
    {
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(directory, ".*" + TemporaryExtension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        var removed = 0;
        foreach (var candidate in candidates)
        {
            if (WriterOf(Path.GetFileName(candidate)) is not int pid || IsAnotherLiveProcess(pid))
                continue;
            try
            {
                File.Delete(candidate);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"A stale temporary file {candidate} could not be removed: {e.Message}");
            }
        }
        return removed;
    }

    // ".NAME.PID.tmp" gives PID; anything else is not ours to touch.
    private static int? WriterOf(string fileName)
    {
        var stem = fileName[..^TemporaryExtension.Length];
        var dot = stem.LastIndexOf('.');
        if (dot <= 1 || !int.TryParse(stem.AsSpan(dot + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid))
            return null;
        return pid;
    }

    private static bool IsAnotherLiveProcess(int pid)
    {
        if (pid == Environment.ProcessId)
            return false;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
