using Quillfern.Host;

namespace Quillfern.ContentCheck;

/// <summary>What a rule sees: the library, every file read cleanly, and where to report problems.</summary>
public sealed class ContentCheckContext
{
    private readonly List<ContentException> _problems;

    internal ContentCheckContext(HostRuntime runtime, List<ContentException> problems)
    {
        Runtime = runtime;
        Library = runtime.Content;
        _problems = problems;
    }

    /// <summary>The headless runtime the check reads with; rules that must see a scene live load it here.</summary>
    public HostRuntime Runtime { get; }

    public ContentLibrary Library { get; }

    public ProjectSettings Project => Library.Project;

    /// <summary>Every content file checked, by content path, in path order.</summary>
    public List<string> Files { get; } = new();

    /// <summary>Scenes by content path, in path order.</summary>
    public SortedDictionary<string, ScenePlan> Scenes { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, TemplatePlan> Templates { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, DataAssetPlan> DataAssets { get; } = new(StringComparer.Ordinal);

    public void Report(string file, int line, string field, string problem) => _problems.Add(new ContentException(file, line, field, problem));
}
