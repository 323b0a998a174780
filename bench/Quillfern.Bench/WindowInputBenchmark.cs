using BenchmarkDotNet.Attributes;
using Quillfern.Host;
using Quillfern.Host.Window;
using SDL;
using static SDL.SDL3;

namespace Quillfern.Bench;

/// <summary>
/// Input events through the window backend's own path: finger and mouse events pushed into SDL's queue and
/// read into the frame's input, 64 events a frame. The memory column must read zero (per event and per frame).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public unsafe class WindowInputBenchmark : HeadlessFrameBenchmark
{
    private const int EventsPerFrame = 64;

    private NativeWindow _window = null!;
    private IInputSource _input = null!;
    private readonly InputState _state = new();

    [GlobalSetup]
    public void Setup()
    {
        _window = NativeWindow.TryOpen("Lumbrook input benchmark", 640, 360, vsync: false, out var problem)
            ?? throw new InvalidOperationException($"No window ({problem}); run the benchmark under xvfb-run -a.");
        StartRuntime(new WindowBackend(_window, ownsWindow: false));
        _input = Runtime.Backend.Input;
        WarmUp(10);
        for (var i = 0; i < 20; i++)
            SampleFrame();
    }

    [Benchmark(OperationsPerInvoke = EventsPerFrame, Description = "one input event, pushed and read")]
    public void Event() => SampleFrame();

    private void SampleFrame()
    {
        var e = new SDL_Event();
        for (var i = 0; i < EventsPerFrame / 4; i++)
        {
            Finger(ref e, SDL_EventType.SDL_EVENT_FINGER_DOWN, 0.2f + i * 0.01f);
            Finger(ref e, SDL_EventType.SDL_EVENT_FINGER_MOTION, 0.3f);
            Finger(ref e, SDL_EventType.SDL_EVENT_FINGER_UP, 0.3f);
            e = default;
            e.motion.type = SDL_EventType.SDL_EVENT_MOUSE_MOTION;
            e.motion.x = 100 + i;
            e.motion.y = 100;
            SDL_PushEvent(&e);
        }
        // A finger changes once a frame, so the queue drains over the next frames: sample until it is empty.
        var frames = 0;
        do
        {
            _state.BeginFrame();
            _input.Sample(_state);
        }
        while (_window.Events.Count > 0 && ++frames < EventsPerFrame);
    }

    private static void Finger(ref SDL_Event e, SDL_EventType type, float x)
    {
        e = default;
        e.tfinger.type = type;
        e.tfinger.touchID = (SDL_TouchID)1;
        e.tfinger.fingerID = (SDL_FingerID)5;
        e.tfinger.x = x;
        e.tfinger.y = 0.5f;
        fixed (SDL_Event* pointer = &e)
            SDL_PushEvent(pointer);
    }
}
