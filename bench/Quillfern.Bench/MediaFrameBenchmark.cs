using BenchmarkDotNet.Attributes;
using Quillfern.Host;

namespace Quillfern.Bench;

/// <summary>
/// One steady frame with sound and effects: looping audio sources advancing on the silent output and
/// 20 looping particle systems emitting, bursting, fading and falling. The memory column must read zero.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MediaFrameBenchmark : HeadlessFrameBenchmark
{
    [Params(20)]
    public int ParticleSystems { get; set; }

    [Params(8)]
    public int AudioSources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StartRuntime();
        AddSounds(AudioSources);
        AddParticleSystems(ParticleSystems);
        // Warm up until every particle pool has grown to its steady size.
        WarmUp();
    }

    /// <summary>Looping sounds at different pitches on the silent output.</summary>
    internal static void AddSounds(int count)
    {
        var clip = AudioClip.Create("hum", 22050, 1, 22050);
        for (var i = 0; i < count; i++)
        {
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Pitch = 1f + i * 0.1f;
            source.Play();
        }
    }

    /// <summary>Looping systems that emit, burst, fade and fall, half in world space, half local.</summary>
    internal static void AddParticleSystems(int count)
    {
        for (var i = 0; i < count; i++)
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
    }

    [Benchmark(Description = "one frame: 8 looping sounds + 20 particle systems")]
    public void Frame() => Runtime.Step(FrameSeconds);
}
