using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Bench;

/// <summary>
/// One frame of the touch loop with ten fingers over 500 touchable 2D colliders: presses ray-cast into the
/// scene, or held fingers whose drags go to a subscriber. The only allocations expected are the ten
/// pointer records a frame (about 100 bytes each).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ToolkitTouchBenchmark : HeadlessFrameBenchmark
{
    private ToolkitBenchmarkBackend _backend = null!;
    private int _drags;

    [Params(500)]
    public int Colliders { get; set; }

    [Params(false, true)]
    public bool Tapping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _backend = new ToolkitBenchmarkBackend();
        _backend.Fingers.Tapping = Tapping;
        StartRuntime(_backend);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        // A grid of overlapping collectibles, so every finger's ray meets several of them.
        for (var i = 0; i < Colliders; i++)
        {
            var item = new SceneObject("Collectible");
            item.Transform.Position = new Vector3((i % 25 - 12) * 0.6f, (i / 25 - 10) * 0.5f, i * 0.01f);
            item.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
            item.AddComponent<ToolkitBenchmarkTouchable>();
        }
        var manager = TouchEventManager.Instance!;
        manager.OnDrag += _ => _drags++;
        for (var i = 0; i < 600; i++)
            Runtime.Step(FrameSeconds);
    }

    [Benchmark(Description = "one frame: 10 pointers over 500 colliders")]
    public void Frame() => Runtime.Step(FrameSeconds);
}
