namespace Quillfern.Host;

/// <summary>
/// A bundle's files as a content folder of their own, for assets whose references point at other files of
/// the bundle (a template's sprites and sounds). The entries, already checked as plain content paths, are
/// written once under a private temporary folder that goes with the bundle.
/// </summary>
internal sealed class BundleContent : IDisposable
{
    private BundleContent(string root, ContentLibrary library)
    {
        Root = root;
        Library = library;
    }

    public string Root { get; }

    public ContentLibrary Library { get; }

    public static BundleContent Extract(AssetBundle bundle, IEnumerable<string> entryNames)
    {
        var runtime = HostRuntime.Current;
        var root = Directory.CreateTempSubdirectory("lumbrook-bundle-").FullName;
        foreach (var name in entryNames)
        {
            var target = ContentPaths.ToFullPath(root, ContentPaths.Normalize(name));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bundle.ReadEntry(name)!);
        }
        return new BundleContent(root, new ContentLibrary(runtime, root, runtime.Project));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
