using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.Fuzz;

/// <summary>The runtime the readers need and the targets on the real content, torn down together.</summary>
public sealed class FuzzSession : IDisposable
{
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("lumbrook-fuzz-data-").FullName;
    private readonly ContentTarget? _content;
    private readonly DownloadAnswerTarget? _download;
    private readonly HostRuntime _runtime;

    /// <param name="only">"save", "content", "bundle", "hiding" or "download"; null for all five.</param>
    public FuzzSession(string contentRoot, string? only = null)
    {
        GameContentTypes.Register();
        _runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = _dataDirectory,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 1,
        });
        var targets = new List<IFuzzTarget>();
        if (only is null or "save")
            targets.Add(new SaveTarget());
        if (only is null or "content")
            targets.Add(_content = new ContentTarget(_runtime, contentRoot));
        if (only is null or "bundle")
            targets.Add(new BundleTarget(contentRoot));
        if (only is null or "hiding")
            targets.Add(new HidingTarget());
        if (only is null or "download")
            targets.Add(_download = new DownloadAnswerTarget(_runtime, PromotionServerFolder(contentRoot)));
        Targets = targets;
    }

    public IReadOnlyList<IFuzzTarget> Targets { get; }

    /// <summary>The sample promotion's server folder, beside the content folder as the project's ads address has it.</summary>
    private static string PromotionServerFolder(string contentRoot)
        => Path.Combine(contentRoot, "..", "promo", "server", "ANDROID", "1");

    public void Dispose()
    {
        _content?.Dispose();
        _download?.Dispose();
        _runtime.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
