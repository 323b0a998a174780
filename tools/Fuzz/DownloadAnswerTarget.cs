using System.Diagnostics;
using Quillfern.Adlark;
using Quillfern.Host;

namespace Quillfern.Fuzz;

/// <summary>
/// The promotion downloader reading what a server answers: mutants of the real main manifest go through the
/// whole main-manifest download (served from a private folder), mutants of a bundle manifest through its
/// version reading. Each answer ends in a reported part or a logged failure within a few frames, and what
/// the downloader keeps is bounded and safe: at most its bundle limit, only plain names.
/// </summary>
public sealed class DownloadAnswerTarget : IFuzzTarget, IDisposable
{
    private const string MainLabel = "ANDROID.manifest";
    private const int FramesAllowed = 600;

    private readonly HostRuntime _runtime;
    private readonly MemoryLogSink _logs = new();
    private readonly string _server = Directory.CreateTempSubdirectory("lumbrook-fuzz-server-").FullName;
    private readonly AssetsDownloader _downloader;
    private readonly string _address;
    private AssetsDownloader.DownloadDatas? _completed;
    private bool _failed;

    /// <param name="serverFolder">The real promotion server folder's content directory (its main manifest and bundle manifests).</param>
    public DownloadAnswerTarget(HostRuntime runtime, string serverFolder)
    {
        _runtime = runtime;
        var main = Path.Combine(serverFolder, MainLabel);
        if (!File.Exists(main))
            throw new FileNotFoundException($"No {MainLabel} in the promotion server folder {serverFolder}.");
        var bundleManifest = Directory.GetFiles(serverFolder, "*.manifest").Where(f => Path.GetFileName(f) != MainLabel).Order(StringComparer.Ordinal).First();
        Corpus = [(MainLabel, File.ReadAllBytes(main)), (Path.GetFileName(bundleManifest), File.ReadAllBytes(bundleManifest))];
        _runtime.Log.AddSink(_logs);
        _downloader = AssetsDownloader.Instance ?? throw new InvalidOperationException("The downloader could not be made.");
        _downloader.SetDirectoryCache = "fuzz";
        _downloader.downloadPartCompleted += (_, datas) => _completed = datas;
        _downloader.downloadFailed += (_, _) => _failed = true;
        _address = AssetsDownloader.FileAddress(Path.Combine(_server, MainLabel));
    }

    public string Name => "download";

    public IReadOnlyList<(string Label, byte[] Bytes)> Corpus { get; }

    public string? Read(string label, byte[] mutant)
    {
        if (label != MainLabel)
        {
            var text = System.Text.Encoding.UTF8.GetString(mutant);
            var version = AssetsDownloader.GetVersionText(text);
            return version < -1 ? $"read the version {version}" : null;
        }

        // Every case starts from an empty cache, so a finding is made again from its seed and number alone.
        var cache = _downloader.GetCachePath;
        if (Directory.Exists(cache))
            Directory.Delete(cache, recursive: true);
        Directory.CreateDirectory(cache);
        File.WriteAllBytes(Path.Combine(_server, MainLabel), mutant);
        _completed = null;
        _failed = false;
        _logs.Clear();

        _downloader.DownloadListManifest(_address, new AssetsDownloader.DownloadDatas());
        var clock = Stopwatch.StartNew();
        for (var frame = 0; _completed is null && !_failed; frame++)
        {
            if (frame > FramesAllowed && clock.Elapsed > TimeSpan.FromSeconds(5))
                return "no answer after 5 s";
            _runtime.Step(1f / 60f);
            if (_completed is null && !_failed)
                Thread.Yield();
        }
        if (_logs.Contains(nameof(Exception)) || _logs.Messages(LogLevel.Error).Any())
            return "an error was logged: " + _logs.Messages(LogLevel.Error).FirstOrDefault();
        if (_failed)
            return _logs.Messages(LogLevel.Warning).Any() ? null : "failed without a logged reason";
        var manifest = _completed!;
        if (manifest.datas.Length > AssetsDownloader.MaximumBundles)
            return $"kept {manifest.datas.Length} bundles";
        if (manifest.version < 0 && manifest.datas.Length > 0)
            return "kept bundles of a manifest without a version";
        foreach (var bundle in manifest.datas)
        {
            if (!CacheNames.IsPlain(bundle.name, cache))
                return $"kept the bundle name \"{LogText.Escape(bundle.name[..Math.Min(bundle.name.Length, 60)])}\"";
        }
        foreach (var file in Directory.GetFiles(cache))
        {
            if (Path.GetFileName(file) != MainLabel)
                return $"left {Path.GetFileName(file)} in the cache";
        }
        return null;
    }

    public void Dispose()
    {
        _runtime.Log.RemoveSink(_logs);
        try
        {
            Directory.Delete(_server, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
