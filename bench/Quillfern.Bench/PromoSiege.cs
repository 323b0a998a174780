using System.Diagnostics;
using Quillfern.Adlark;
using Quillfern.AdsServer;
using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.Bench;

/// <summary>
/// The game headless on its story menu, paced at 60 frames a second in real time, while its promotion comes
/// from a hostile ads server (or, with "normal", the sample promotion): it reports the longest frame, the
/// frames that overran 1/60 s, and the process's peak and final memory. One kind per process, so each
/// peak is its own. Run: dotnet run -c Release --project bench/Quillfern.Bench -- --promo-siege gzip-manifest [--seconds 40]
/// </summary>
public static class PromoSiege
{
    public const string Option = "--promo-siege";

    public static int Run(string[] args, TextWriter output)
    {
        var kindName = args.Length > 1 ? args[1] : "normal";
        var seconds = args.Length > 3 && args[2] == "--seconds" ? double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 40;
        var content = ContentFolder.FindUpward(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("The content folder was not found.");
        HostileAdsServer? hostile = null;
        AdsFileServer? normal = null;
        string url;
        if (kindName == "normal")
        {
            normal = AdsFileServer.StartAsync(Path.Combine(content, "..", "promo", "server"), 0).GetAwaiter().GetResult();
            url = normal.BaseUrl;
        }
        else
        {
            var kind = HostileAdsServer.Parse(kindName) ?? throw new ArgumentException($"Unknown kind {kindName}.");
            hostile = new HostileAdsServer(kind);
            url = hostile.BaseUrl;
        }

        var dataDir = Directory.CreateTempSubdirectory("lumbrook-promo-siege-").FullName;
        GameContentTypes.Register();
        var project = ProjectSettings.Load(content);
        project.Settings[AdsServerAddress.SETTING_KEY] = url;
        var logs = new MemoryLogSink();
        var runtime = HostRuntime.Start(new HostOptions { ContentRoot = content, Project = project, DataDirectory = dataDir, LogToConsole = false, LogSinks = [logs], RandomSeed = 7 });
        try
        {
            runtime.Scenes.LoadAsync(runtime.Project.Scenes[0].Name);
            var frame = TimeSpan.FromSeconds(1.0 / 60);
            var clock = Stopwatch.StartNew();
            var frames = 0;
            var overran = 0;
            var longest = 0.0;
            long peak = 0;
            using var process = Process.GetCurrentProcess();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var start = clock.Elapsed;
                runtime.Step((float)frame.TotalSeconds);
                var took = (clock.Elapsed - start).TotalMilliseconds;
                frames++;
                // The first second loads the menu's art; pacing is judged after it.
                if (start.TotalSeconds > 1)
                {
                    longest = Math.Max(longest, took);
                    if (took > frame.TotalMilliseconds)
                        overran++;
                }
                if (frames % 15 == 0)
                {
                    process.Refresh();
                    peak = Math.Max(peak, process.WorkingSet64);
                }
                var next = start + frame;
                if (clock.Elapsed < next)
                    Thread.Sleep(next - clock.Elapsed);
            }
            process.Refresh();
            output.WriteLine($"{kindName}: {frames} frames in {seconds:F0} s, longest {longest:F1} ms, {overran} over 16.7 ms; "
                + $"peak {peak >> 20} MB, end {process.WorkingSet64 >> 20} MB; server saw {hostile?.RequestCount.ToString() ?? "its"} requests");
            foreach (var reason in logs.Messages(LogLevel.Warning).Distinct().Take(4))
                output.WriteLine("  " + LogText.Escape(reason[..Math.Min(reason.Length, 160)]));
            var downloader = AssetsDownloader.Instance;
            output.WriteLine($"  cache: {string.Join(", ", Directory.Exists(downloader?.GetCachePath) ? Directory.GetFiles(downloader!.GetCachePath).Select(Path.GetFileName) : [])}");
            return 0;
        }
        finally
        {
            runtime.Dispose();
            hostile?.Dispose();
            normal?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
