using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Host;
using Quillfern.Host.Window;
using SDL;
using static SDL.SDL3;

namespace Quillfern.Bench;

/// <summary>
/// Sprites drawn through our renderer against the same GPU textures, at the same places and in the same
/// order, drawn by a bare SDL_Renderer loop (one SDL_RenderTexture each) in the same process; optionally with
/// texts on a canvas on top, which the bare loop draws as glyph-atlas quads. The ratio column is ours/bare
/// (aim: at most 1.3); the memory column of ours must read zero; our draw calls per frame are printed at setup.
/// Needs a display: run under xvfb-run -a.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public unsafe class WindowDrawBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int DistinctArt = 20;

    private NativeWindow _window = null!;
    private HostRuntime _runtime = null!;
    private IRenderer _renderer = null!;
    private string _dataDir = null!;
    private WindowDrawBenchmarkQuad[] _bare = [];
    private SDL_Renderer* _sdl;

    [Params(2000, 10000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = NativeWindow.TryOpen("Lumbrook draw benchmark", Width, Height, vsync: false, out var problem)
            ?? throw new InvalidOperationException($"No window ({problem}); run the benchmark under xvfb-run -a.");
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-bench-").FullName;
        var backend = new WindowBackend(_window, ownsWindow: false);
        _runtime = HostRuntime.Start(new HostOptions { Backend = backend, DataDirectory = _dataDir, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        var scene = _runtime.Scenes.CreateScene("Benchmark");
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;

        var art = new Sprite[DistinctArt];
        for (var i = 0; i < art.Length; i++)
            art[i] = SvgSpriteLoader.Parse(WindowDrawBenchmarkArt.Svg(i), $"art{i}.svg");
        var random = new Random(3);
        for (var i = 0; i < Sprites; i++)
        {
            var obj = scene.CreateObject("Sprite " + i);
            obj.Transform.Position = new Vector3(random.NextSingle() * 16f - 8f, random.NextSingle() * 9f - 4.5f, 0f);
            obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = art[i % DistinctArt];
            // Every sprite its own order, art cycling: the texture changes at every sprite, for both loops.
            renderer.SortingOrder = i;
        }

        for (var i = 0; i < 120; i++)
            _runtime.Step(1f / 60f);
        backend.CaptureFrame();
        for (var i = 0; i < 120; i++)
            _runtime.Step(1f / 60f);
        _renderer = backend.Renderer;
        _bare = WindowDrawBenchmarkQuad.FromDrawOrder(camera);
        _sdl = _window.Renderer;
        Console.WriteLine($"// {Sprites} sprites: ours {((WindowRenderer)_renderer).DrawCalls} draw calls per frame, bare {Sprites + 1}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _window.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void Bare()
    {
        SDL_SetRenderDrawColor(_sdl, 48, 76, 120, 255);
        SDL_RenderClear(_sdl);
        var quads = _bare;
        for (var i = 0; i < quads.Length; i++)
        {
            var destination = quads[i].Destination;
            SDL_RenderTexture(_sdl, quads[i].Texture, null, &destination);
        }
        SDL_RenderPresent(_sdl);
    }

    [Benchmark]
    public void Ours() => _renderer.Render(_runtime);
}
