using BenchmarkDotNet.Attributes;
using Quillfern.Host;

namespace Quillfern.Bench;

/// <summary>
/// One steady frame with sound and effects: looping audio sources advancing on the silent output and
/// 20 looping particle systems emitting, bursting, fading and falling. The memory column must read zero.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MediaFrameBenchmark
{
    private HostRuntime _runtime = null!;
    private string _dataDir = null!;

    [Params(20)]
    public int ParticleSystems { get; set; }

    [Params(8)]
    public int AudioSources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-bench-").FullName;
        _runtime = HostRuntime.Start(new HostOptions { DataDirectory = _dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        var clip = AudioClip.Create("hum", 22050, 1, 22050);
        for (var i = 0; i < AudioSources; i++)
        {
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Pitch = 1f + i * 0.1f;
            source.Play();
        }
        for (var i = 0; i < ParticleSystems; i++)
        {
            var system = new SceneObject("sparkles").AddComponent<ParticleSystem>();
            system.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
            system.Main.Loop = true;
            system.Main.Duration = 1f;
            system.Main.StartLifetime = new ParticleRange(0.5f, 1.5f);
            system.Main.StartSpeed = new ParticleRange(1f, 3f);
            system.Main.GravityModifier = 0.5f;
            system.Main.MaxParticles = 200;
            system.Main.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            system.Shape.ShapeType = i % 2 == 0 ? ParticleShapeType.Cone : ParticleShapeType.Circle;
            system.Emission.RateOverTime = 60f;
            system.Emission.Bursts.Add(new ParticleBurst(0.5f, 10));
            system.ColorOverLifetime.Enabled = true;
            system.ColorOverLifetime.Color = new ColorGradient(new ColorGradientKey(0f, Color.White), new ColorGradientKey(1f, Color.Clear));
            system.SizeOverLifetime.Enabled = true;
            system.SizeOverLifetime.Size = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
            system.Play();
        }
        // Warm up until every particle pool has grown to its steady size.
        for (var i = 0; i < 600; i++)
            _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark(Description = "one frame: 8 looping sounds + 20 particle systems")]
    public void Frame() => _runtime.Step(1f / 60f);
}
