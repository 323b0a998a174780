/*
 * Plays the game in a real window with a bot and measures memory, frame times and fill after each
 * scene change. Run starts the runtime, adds a CurtainMeter to it as a frame system and lets the
 * bot play while the meter watches from inside the frame loop. When loading ends, Advance opens a
 * watch of 180 frames, and Report writes its results. Finish must come after the bot is done and
 * before the runtime is disposed, so that a watch still running is reported.
 */
using System.Diagnostics;
using Quillfern.Host;
using Quillfern.Host.Window;
using Quillfern.Lumbrook2;
using Quillfern.Playtest;
using Quillfern.Tools;

namespace Quillfern.Bench;

/// <summary>
/// The game in a real window, played by the bot through all fifteen acts: after each curtain opens it reports
/// the process's memory (after a full collection) and the longest frame of the next three seconds, in real
/// time, at the reference size 1920x1080. Run: xvfb-run -a -s "-screen 0 2560x1440x24" dotnet run -c Release --project bench/Quillfern.Bench -- --act-tour
/// </summary>
public static class WindowActTour
{
    public const string Option = "--act-tour";

    public static int Run(TextWriter output)
    {
        var content = ContentFolder.FindUpward(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("The content folder was not found.");
        var window = NativeWindow.TryOpen("Lumbrook act tour", 1920, 1080, vsync: false, out var problem)
            ?? throw new InvalidOperationException($"No window ({problem}); run under xvfb-run -a -s \"-screen 0 2560x1440x24\".");
        var dataDir = Directory.CreateTempSubdirectory("lumbrook-act-tour-").FullName;
        GameContentTypes.Register();
        // The backend takes ownership of the window, so the finally block disposes only the
        // runtime.
        var backend = new WindowBackend(window, ownsWindow: true);
        var runtime = HostRuntime.Start(new HostOptions { ContentRoot = content, Backend = backend, DataDirectory = dataDir, LogToConsole = false, RandomSeed = 7 });
        // The meter reads Batch.PixelsFilled in its watches, so counting is on before the bot
        // plays a frame.
        backend.Batch.CountsFill = true;
        var meter = new CurtainMeter(runtime, backend, output);
        runtime.AddSystem(meter);
        try
        {
            var reports = new PlaytestBot(runtime, backend.Script, maxActSeconds: 600f).PlayEverything();
            meter.Finish();
            output.WriteLine($"acts won: {reports.Count(r => r.Won)} of {reports.Count}");
            foreach (var report in reports.Where(r => !r.Won))
                output.WriteLine($"{report.Scene} not won: {report.Problem}");
            // The exit code is 0 only for exactly fifteen reports, all won; fourteen wins out of
            // fourteen still give 1.
            return reports.Count == 15 && reports.TrueForAll(r => r.Won) ? 0 : 1;
        }
        finally
        {
            // The runtime works in the data folder, so it is shut down before the folder is
            // deleted.
            runtime.Dispose();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Times frames in real time and notices each curtain opening.</summary>
    private sealed class CurtainMeter : IFrameSystem
    {
        /// <summary>
        /// Counted in frames, not time: three seconds at 60 frames a second, longer if frames run
        /// slow.
        /// </summary>
        private const int WatchedFrames = 180;

        private readonly HostRuntime _runtime;
        private readonly WindowBackend _backend;
        private readonly TextWriter _output;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private TimeSpan _last;
        /// <summary>
        /// Loading state at the previous call; going from true to false marks a curtain opening.
        /// </summary>
        private bool _wasLoading;
        /// <summary>
        /// Frames left in the current watch; 0 means none is running.
        /// </summary>
        private int _watchLeft;
        private double _longest;
        private string _scene = string.Empty;
        private long _rss;
        /// <summary>
        /// Memory when the first scene other than the menu opened; 0 means not recorded yet.
        /// </summary>
        private long _firstActRss;
        private long _settledRss;
        private long _watchStartFrame;
        private long _firstActSettledRss;

        private int _atlasesMade;
        private int _collections;
        private long _jitted;
        private string _longestDid = string.Empty;
        private double _fill;
        private double _largestFill;
        private int _fillFrames;

        public CurtainMeter(HostRuntime runtime, WindowBackend backend, TextWriter output)
        {
            _runtime = runtime;
            _backend = backend;
            _output = output;
        }

        public int Order => int.MaxValue;

        public void Advance(GameTime time)
        {
            var now = _clock.Elapsed;
            // On the first call this spans the time since the meter was made, which does no harm
            // because no watch is running yet.
            var frame = (now - _last).TotalMilliseconds;
            _last = now;
            // What the frame just drawn did on the frame thread besides drawing.
            var atlasesMade = _backend.Font?.AtlasesMade ?? 0;
            // The counters are running totals, so the difference is one frame's share. They are
            // updated outside watches too, or the first watched frame would be charged with
            // everything before it.
            var newAtlases = atlasesMade - _atlasesMade;
            _atlasesMade = atlasesMade;
            var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            var newCollections = collections - _collections;
            _collections = collections;
            var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
            var newJitted = jitted - _jitted;
            _jitted = jitted;
            if (_watchLeft > 0)
            {
                // A value of 1.0 means as many pixels were filled as the framebuffer holds; 2.5
                // means each was filled two and a half times on average.
                var fill = _backend.Batch.PixelsFilled / ((double)_backend.Window.FramebufferWidth * _backend.Window.FramebufferHeight);
                _fill += fill;
                _largestFill = Math.Max(_largestFill, fill);
                _fillFrames++;
                // Must be tested before _longest is raised below, or no frame would ever count as
                // longer and the description would stay empty.
                if (frame > _longest)
                    _longestDid = $"frame {_runtime.Time.FrameCount - _watchStartFrame} after opening: {_backend.ArtUploadedLastFrame / (1024.0 * 1024.0):F1} MB of art uploaded, {newAtlases} glyph atlases made, {newCollections} collections, {newJitted} methods compiled";
                _longest = Math.Max(_longest, frame);
                if (--_watchLeft == 0)
                    Report();
            }
            var loading = Transition.Instance?.IsLoading ?? false;
            // A missing Transition counts as not loading. The watch starts with the next call, so
            // this frame is not part of it.
            if (_wasLoading && !loading)
            {
                _scene = _runtime.Scenes.ActiveScene?.Name ?? "?";
                // The first collection finds objects with finalizers, the wait lets those run, and
                // the second collection frees what they held.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                using var process = Process.GetCurrentProcess();
                _rss = process.WorkingSet64;
                // The menu is not an act, so it cannot become the baseline for growth.
                if (_firstActRss == 0 && _scene != "Main_Menu")
                    _firstActRss = _rss;
                _longest = 0;
                _longestDid = string.Empty;
                _fill = _largestFill = 0;
                _fillFrames = 0;
                _watchStartFrame = _runtime.Time.FrameCount;
                _watchLeft = WatchedFrames;
                // The collection above is the meter's own pause, not the game's.
                _last = _clock.Elapsed;
                // Read again so that the forced collections above are not put down to the first
                // watched frame.
                _collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            }
            _wasLoading = loading;
        }

        /// <summary>Anonymous mappings with at least 1 MB resident (large native blocks: rasters, textures, heaps); none off Linux.</summary>
        private static (int Count, long Bytes) LargeAnonymousMappings()
        {
            if (!File.Exists("/proc/self/smaps"))
                return (0, 0);
            int count = 0;
            long bytes = 0;
            var anonymous = false;
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // A mapping's header starts with an address range. "7f10-7f20 rw-p 00000000 00:00
                // 0" has five fields and no path, so it is anonymous; a sixth field names a file
                // or region, and only "[heap]" is accepted. The flag then holds for the detail
                // lines up to the next header.
                if (fields.Length >= 5 && fields[0].Contains('-') && !line.StartsWith("Rss", StringComparison.Ordinal))
                    anonymous = fields.Length == 5 || fields[5] == "[heap]";
                else if (anonymous && fields.Length >= 2 && fields[0] == "Rss:" && long.TryParse(fields[1], out var kb) && kb >= 1024)
                {
                    // "Rss: 2048 kB" adds one mapping and 2,097,152 bytes; 1023 kB falls below the
                    // limit and is skipped.
                    count++;
                    bytes += kb * 1024;
                }
            }
            return (count, bytes);
        }

        /// <summary>
        /// Reports a watch cut short by the end of play; does nothing if the last one ran its full
        /// length.
        /// </summary>
        public void Finish()
        {
            if (_watchLeft > 0)
                Report();
        }

        /// <summary>
        /// Writes the figures of the current watch. Its own collections lengthen the next frame
        /// measured, but by then the watch is over, so they do not reach _longest.
        /// </summary>
        private void Report()
        {
            // Three seconds on, the scene before has let go of its art: this is what stays.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using (var process = Process.GetCurrentProcess())
                _settledRss = process.WorkingSet64;
            // The first act to be reported becomes its own baseline, so its settled growth prints
            // as 0.0.
            if (_firstActSettledRss == 0 && _scene != "Main_Menu")
                _firstActSettledRss = _settledRss;
            var settledGrowth = (_settledRss - _firstActSettledRss) / (1024.0 * 1024.0);
            _output.WriteLine($"{_scene,-16} settled RSS {_settledRss / (1024.0 * 1024.0),7:F1} MB  (+{settledGrowth,6:F1} MB since act 1)");
            // Without a baseline the growth is 0; with 300 MB at the first act and 320 MB now it
            // is 20.
            var growth = _firstActRss == 0 ? 0 : (_rss - _firstActRss) / (1024.0 * 1024.0);
            _output.WriteLine($"{_scene,-16} RSS {_rss / (1024.0 * 1024.0),7:F1} MB  (+{growth,6:F1} MB since act 1)  longest frame after the curtain opened {_longest,6:F1} ms  managed {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MB (committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):F1} MB)");
            _output.WriteLine($"{string.Empty,-16} the longest: {_longestDid}");
            var (mappings, mappedBytes) = LargeAnonymousMappings();
            // The divisor is at least 1, because Finish can report a watch that has not yet seen a
            // frame.
            _output.WriteLine($"{string.Empty,-16} pixels filled per frame over the screen's: {_fill / Math.Max(1, _fillFrames):F2}x on average, {_largestFill:F2}x at most; {mappings} anonymous mappings of >= 1 MB resident, {mappedBytes / (1024.0 * 1024.0):F0} MB");
        }
    }
}
