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
    private WindowDrawBenchmarkQuad[] _bareGlyphs = [];
    private SDL_Renderer* _sdl;

    [Params(2000, 10000)]
    public int Sprites { get; set; }

    [Params(0, 40)]
    public int Texts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = NativeWindow.TryOpen("Lumbrook draw benchmark", Width, Height, vsync: false, out var problem)
            ?? throw new InvalidOperationException($"No window ({problem}); run the benchmark under xvfb-run -a.");
        _dataDir = Directory.CreateTempSubdirectory("lumbrook-bench-").FullName;
        var backend = new WindowBackend(_window, ownsWindow: false) { FontFolder = Fonts() };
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

        if (Texts > 0)
            AddTexts(scene);
        for (var i = 0; i < 120; i++)
            _runtime.Step(1f / 60f);
        backend.CaptureFrame();
        for (var i = 0; i < 120; i++)
            _runtime.Step(1f / 60f);
        _renderer = backend.Renderer;
        _bare = WindowDrawBenchmarkQuad.FromDrawOrder(camera);
        _bareGlyphs = WindowDrawBenchmarkQuad.FromTexts(((WindowRenderer)_renderer).Ui, _runtime.Screen.Height);
        _sdl = _window.Renderer;
        Console.WriteLine($"// {Sprites} sprites, {Texts} texts: ours {((WindowRenderer)_renderer).DrawCalls} draw calls per frame, bare {Sprites + _bareGlyphs.Length + 1}.");
    }

    private static string Fonts([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content", "fonts"));

    /// <summary>Forty short texts on a screen canvas, as an act's tabs, counters and hints would show.</summary>
    private static void AddTexts(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas", rectTransform: true);
        canvasObject.AddComponent<Canvas>();
        for (var i = 0; i < 40; i++)
        {
            var obj = scene.CreateObject("Text " + i, rectTransform: true);
            obj.Transform.SetParent(canvasObject.Transform, keepWorldPlacement: false);
            var rect = obj.RectTransform!;
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = new Vector2(300, 40);
            rect.AnchoredPosition = new Vector2(160 + i % 4 * 310, 40 + i / 4 * 64);
            var text = obj.AddComponent<Text>();
            text.Value = $"Trouvé {i} coccinelles, déjà !";
            text.FontSize = 28;
            text.Color = Color.White;
        }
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
        var glyphs = _bareGlyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var source = glyphs[i].Source;
            var destination = glyphs[i].Destination;
            SDL_RenderTexture(_sdl, glyphs[i].Texture, &source, &destination);
        }
        SDL_RenderPresent(_sdl);
    }

    [Benchmark]
    public void Ours() => _renderer.Render(_runtime);
}
