using System.Collections;
using BenchmarkDotNet.Attributes;
using Quillfern.Host;

namespace Quillfern.Bench;

/// <summary>
/// One steady frame of the loop: behaviours that override the per-frame callback and sequences waiting on
/// seconds (a tenth of them come due each frame), alone and with 200 animators and 20 particle systems
/// added. The memory column must read zero.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmark : HeadlessFrameBenchmark
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void OnUpdate() => Ticks++;
    }

    [Params(1000)]
    public int Behaviours { get; set; }

    [Params(1000)]
    public int Sequences { get; set; }

    [Params(false, true)]
    public bool WithAnimatorsAndParticles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StartRuntime();
        Ticker? owner = null;
        for (var i = 0; i < Behaviours; i++)
            owner = new SceneObject("ticker").AddComponent<Ticker>();
        for (var i = 0; i < Sequences; i++)
            owner!.StartSequence(Waiting(new WaitSeconds(0.1f + (i % 10) / 600f)));
        if (WithAnimatorsAndParticles)
        {
            AnimatorBenchmark.AddAnimators(200);
            MediaFrameBenchmark.AddParticleSystems(20);
        }
        // Warm up lists, heaps and pools until nothing grows any more.
        WarmUp();
    }

    [Benchmark(Description = "one frame: 1,000 updates + 1,000 waiting sequences (+ 200 animators, 20 particle systems)")]
    public void Frame() => Runtime.Step(FrameSeconds);

    private static IEnumerator Waiting(WaitSeconds wait)
    {
        while (true)
            yield return wait;
    }
}
