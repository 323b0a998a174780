using System.Diagnostics;
using System.Globalization;

namespace Quillfern.Host;

/// <summary>
/// A bundle's files as a content folder of their own, for assets whose references point at other files of
/// the bundle (a template's sprites and sounds). The listed entries, already checked as plain content paths,
/// are written once under a private temporary folder that goes with the bundle, or at the next start when
/// the process that wrote it died.
/// </summary>
internal sealed class BundleContent : IDisposable
{
    internal const string FolderPrefix = "quillfern-bundle-";

    private static readonly List<BundleContent> s_open = new();

    private readonly HostRuntime _runtime;

    private BundleContent(HostRuntime runtime, string root, ContentLibrary library)
    {
        _runtime = runtime;
        Root = root;
        Library = library;
    }

    public string Root { get; }

    public ContentLibrary Library { get; }

    /// <summary>The folder for this process's next bundle: its id in the name tells a later start whose it was.</summary>
    internal static string OwnPrefix => FolderPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-";

    /// <summary>The listed entries extracted, or null (logged, nothing left behind) when one cannot be read or written.</summary>
    public static BundleContent? Extract(AssetBundle bundle, IEnumerable<string> entryNames)
    {
        var runtime = HostRuntime.Current;
        string? root = null;
        try
        {
            root = Directory.CreateTempSubdirectory(OwnPrefix).FullName;
            foreach (var name in entryNames)
            {
                if (bundle.ReadEntry(name) is not { } bytes)
                {
                    Remove(root);
                    return null;
                }
                var target = ContentPaths.ToFullPath(root, ContentPaths.Normalize(name));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
            }
            var content = new BundleContent(runtime, root, new ContentLibrary(runtime, root, runtime.Project));
            lock (s_open)
                s_open.Add(content);
            return content;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Asset bundle {bundle.Name} cannot be unpacked: {e.Message}");
            if (root is not null)
                Remove(root);
            return null;
        }
    }

    /// <summary>Removes the folders of processes that no longer run. Returns how many went.</summary>
    public static int RemoveStale(string? temporaryRoot = null)
    {
        var removed = 0;
        try
        {
            foreach (var folder in Directory.GetDirectories(temporaryRoot ?? Path.GetTempPath(), FolderPrefix + "*"))
            {
                if (IsStale(folder) && Remove(folder))
                    removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    public void Dispose()
    {
        lock (s_open)
            s_open.Remove(this);
        Remove(Root);
    }

    /// <summary>The folders of the runtime's bundles still open when it goes.</summary>
    public static void RemoveAll(HostRuntime runtime)
    {
        BundleContent[] open;
        lock (s_open)
            open = s_open.Where(content => ReferenceEquals(content._runtime, runtime)).ToArray();
        foreach (var content in open)
            content.Dispose();
    }

    // "quillfern-bundle-PID-xxxx": stale once PID has gone. A folder without an id dates from before ids were
    // written and cannot tell whose it is; after a day it is surely no one's.
    private static bool IsStale(string folder)
    {
        var rest = Path.GetFileName(folder).AsSpan(FolderPrefix.Length);
        var dash = rest.IndexOf('-');
        if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            return Directory.GetLastWriteTimeUtc(folder) < DateTime.UtcNow.AddDays(-1);
        if (pid == Environment.ProcessId)
            return false;
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return true;
        }
    }

    private static bool Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
