using Quillfern.Host;

namespace Quillfern.Fuzz;

/// <summary>
/// Every YAML reader of content: scenes, templates, data assets, animation clips, controllers, timelines and
/// the project file. A damaged file is a content error naming it; anything else thrown is a finding.
/// </summary>
public sealed class ContentTarget : IFuzzTarget, IDisposable
{
    private readonly HostRuntime _runtime;
    private readonly string _root;

    /// <param name="contentRoot">The real content folder; its text files are copied into a private one.</param>
    public ContentTarget(HostRuntime runtime, string contentRoot)
    {
        _runtime = runtime;
        _root = Directory.CreateTempSubdirectory("lumbrook-fuzz-content-").FullName;
        var corpus = new List<(string, byte[])>();
        foreach (var full in Directory.EnumerateFiles(contentRoot, "*.yaml", SearchOption.AllDirectories))
        {
            var path = ContentPaths.FromFullPath(contentRoot, full);
            var bytes = File.ReadAllBytes(full);
            var copy = Path.Combine(_root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.WriteAllBytes(copy, bytes);
            corpus.Add((path, bytes));
        }
        corpus.Sort(static (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        Corpus = corpus;
    }

    public string Name => "content";

    public IReadOnlyList<(string Label, byte[] Bytes)> Corpus { get; }

    public string? Read(string label, byte[] mutant)
    {
        var full = Path.Combine(_root, label);
        var original = File.ReadAllBytes(full);
        File.WriteAllBytes(full, mutant);
        try
        {
            ReadOnce(label);
            return null;
        }
        catch (ContentException e)
        {
            return e.File.Length == 0 || e.Field.Length == 0 ? $"a content error without a file or a field: {e.Message}" : null;
        }
        finally
        {
            File.WriteAllBytes(full, original);
        }
    }

    private void ReadOnce(string path)
    {
        if (path == ProjectSettings.FileName)
        {
            ProjectSettings.Load(_root);
            return;
        }
        // A fresh library each time: it keeps what it has read cleanly.
        var library = new ContentLibrary(_runtime, _root, _runtime.Project);
        var problems = new List<ContentException>();
        if (path.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal))
            library.ReadScene(path, problems);
        else if (path.EndsWith(".prefab.yaml", StringComparison.Ordinal))
            library.ReadTemplate(path, problems);
        else if (path.EndsWith(".asset.yaml", StringComparison.Ordinal))
            library.ReadDataAsset(path, problems);
        else if (IsAnimation(path))
            new AnimationContentLoader(_root).Load(path);
        else
            library.LoadAsset(path, typeof(object));
        foreach (var problem in problems)
        {
            if (problem.File.Length == 0 || problem.Field.Length == 0)
                throw new InvalidOperationException($"a content error without a file or a field: {problem.Message}");
        }
    }

    // The runtime's own animation loader keeps what it read; a fresh one reads the mutant.
    private static bool IsAnimation(string path)
        => path.EndsWith(AnimationContentLoader.ClipExtension, StringComparison.Ordinal)
           || path.EndsWith(AnimationContentLoader.ControllerExtension, StringComparison.Ordinal)
           || path.EndsWith(AnimationContentLoader.TimelineExtension, StringComparison.Ordinal);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
