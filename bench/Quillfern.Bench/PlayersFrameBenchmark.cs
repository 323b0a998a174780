/*
 * Measures a frame in which held audio players, pooled effects and minified animations run
 * together. Setup builds one clip, one effect object and one animation controller, then starts
 * PlayersPerFamily players of each kind from them. It warms the runtime up before Frame is timed,
 * so growth of lists and pools stays out of the result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Bench;

/// <summary>
/// One steady frame of the player framework: looping sounds, effects that follow a moving target and
/// looping minified animations, all ticked by the sequence holder. The memory column must read zero.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PlayersFrameBenchmark : HeadlessFrameBenchmark
{
    [Params(200)]
    public int PlayersPerFamily { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StartRuntime();
        var clip = AudioClip.Create("hum", 44100, 1, 44100);
        var target = new SceneObject("Target").Transform;
        var effect = new SceneObject("Spark");
        // Switched off before the particle system is added; this object only serves as the source
        // passed to PlayFX.
        effect.SetActive(false);
        var system = effect.AddComponent<ParticleSystem>();
        system.Main = new ParticleMainModule { Duration = 1f, Loop = true, StartLifetime = 0.5f };

        var animation = DataAsset.Create<AnimationClipMinified>();
        animation.loop = AnimationClipMinified.ELoop.PingPong;
        animation.position.isUse = true;
        animation.scale.isUse = true;
        var animations = new SceneObject("Animations").AddComponent<AnimationMinifiedController>();
        animations.resources = new[] { new AnimationMinifiedContainer { clip = animation, target = target } };

        for (var i = 0; i < PlayersPerFamily; i++)
        {
            var source = new SceneObject("Source").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            new AudioPlayer(source) { loop = true }.Hold();
            // Every effect follows the same target that the minified animations move.
            PooledFxManager.PlayFX(effect, Vector3.Zero, target, FxPlayer.FollowMode.All);
            // Starts the single container at index 0 again on each pass, so all these animations
            // share one clip and one target.
            animations.Play(0);
        }
        WarmUp();
    }

    [Benchmark(Description = "one frame: 200 looping sounds + 200 following effects + 200 minified animations")]
    public void Frame() => Runtime.Step(FrameSeconds);
}
