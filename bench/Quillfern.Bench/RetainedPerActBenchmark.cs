using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Playtest;

namespace Quillfern.Bench;

/// <summary>
/// All fifteen acts won again and again in one process by the play-test bot: what each act leaves behind on
/// the managed heap after a full collection, once the first round has loaded every template and clip.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
public class RetainedPerActBenchmark : HeadlessFrameBenchmark
{
    private PlaytestBot _bot = null!;
    private long _heapAfterFirstRound;
    private int _actsSince;
    private int _aliveAfterFirstRound;

    [GlobalSetup]
    public void Setup()
    {
        GameContentTypes.Register();
        StartRuntime(contentRoot: GameContent());
        ObjectCensus.Enabled = true;
        _bot = new PlaytestBot(Runtime, ((HeadlessBackend)Runtime.Backend).Script, maxActSeconds: 600f);
        PlayRound();
        _heapAfterFirstRound = GC.GetTotalMemory(forceFullCollection: true);
        _aliveAfterFirstRound = ObjectCensus.CountAlive();
    }

    [Benchmark(Description = "fifteen acts from the menu (one round)")]
    public int PlayRound()
    {
        var won = 0;
        foreach (var report in _bot.PlayEverything())
            won += report.Won ? 1 : 0;
        // Let the menu's curtain and the story's transition finish, as a child waiting would.
        WarmUp(600);
        _actsSince += won;
        return won;
    }

    [GlobalCleanup(Target = nameof(PlayRound))]
    public void Report()
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var alive = ObjectCensus.CountAlive();
        var acts = Math.Max(1, _actsSince - 15);
        Console.WriteLine($"// retained per act after the first round: {(heap - _heapAfterFirstRound) / (double)acts:0} bytes over {acts} acts");
        Console.WriteLine($"// live scene objects: {_aliveAfterFirstRound} after the first round, {alive} after {acts} more acts");
        ObjectCensus.Enabled = false;
        Cleanup();
    }
}
