/*
 * Pushes mouse, finger and key events into SDL's queue and checks in which frame, order and place
 * the game's input reports them. A frame takes events until the next one would hide a change the
 * game has yet to see, and the rest wait for later frames. The tests therefore push a whole burst,
 * then step and read the input after each frame. Each begins with a step of its own, so that
 * events already waiting are read before the burst.
 */
using System.Numerics;
using SDL;

namespace Quillfern.Host.Window.Tests;

/// <summary>Events pushed into SDL's queue, read by the backend as a device's would be.</summary>
public sealed class EventOrderTests : WindowTest
{
    public EventOrderTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void APressAndReleaseInOneFrameArePressThisFrameAndReleaseTheNext()
    {
        Step();
        SdlEvents.MouseButton(Window, down: true, 100, 80);
        SdlEvents.MouseButton(Window, down: false, 100, 80);
        SdlEvents.MouseButton(Window, down: true, 120, 80);
        SdlEvents.MouseButton(Window, down: false, 120, 80);
        var frames = new List<string>();
        // Four button changes take four frames, one each; the fifth shows that nothing is left and
        // that the pointer stays at 120.
        for (var i = 0; i < 5; i++)
        {
            Step();
            var input = Runtime.Input;
            frames.Add($"{(input.GetMouseButtonDown(0) ? "down" : "")}{(input.GetMouseButtonUp(0) ? "up" : "")}@{input.MousePosition.X}");
        }

        Assert.Equal(["down@100", "up@100", "down@120", "up@120", "@120"], frames);
        // Events count y from the top and the game counts it from the bottom, so 80 becomes the
        // height less 80.
        Assert.Equal(Runtime.Screen.Height - 80f, Runtime.Input.MousePosition.Y);
    }

    [WindowFact]
    public void APressIsSeenWhereItHappenedAndTheMovesAfterItInTheSameFrameComeNext()
    {
        Step();
        // This move comes before the press and shares its frame, which reports the press's own
        // place, 100.
        SdlEvents.MouseMotion(Window, 90, 80);
        SdlEvents.MouseButton(Window, down: true, 100, 80);
        // These moves come after the press, so they wait: the press is seen at 100 and not at 260.
        // The next frame takes both moves, the release and the finger's touch-down.
        SdlEvents.MouseMotion(Window, 180, 80);
        SdlEvents.MouseMotion(Window, 260, 80);
        SdlEvents.MouseButton(Window, down: false, 260, 80);
        SdlEvents.Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 900003, 0.25f, 0.5f);
        // A move of a finger that has just come down waits one frame more, so that Began is
        // reported at 0.25 before Moved at 0.5.
        SdlEvents.Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 900003, 0.5f, 0.5f);
        var frames = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Step();
            var input = Runtime.Input;
            var touch = input.TouchCount > 0 ? $" {input.GetTouch(0).Phase}@{input.GetTouch(0).Position.X / Runtime.Screen.Width:0.##}" : "";
            frames.Add($"{(input.GetMouseButtonDown(0) ? "down" : "")}{(input.GetMouseButtonUp(0) ? "up" : "")}@{input.MousePosition.X}{touch}");
        }

        // The finger's events wait behind the mouse's, in the order they came.
        Assert.Equal(["down@100", "up@260 Began@0.25", "@260 Moved@0.5"], frames);
    }

    [WindowFact]
    public void MouseEventsMadeFromTouchesAreDropped()
    {
        Step();
        // SDL marks mouse events it makes from touches with this id. Taking them would report one
        // finger twice, as a touch and as a mouse button.
        SdlEvents.MouseButton(Window, down: true, 100, 80, SDL3.SDL_TOUCH_MOUSEID);
        Step();
        SdlEvents.MouseButton(Window, down: false, 100, 80, SDL3.SDL_TOUCH_MOUSEID);
        Step();

        Assert.False(Runtime.Input.GetMouseButton(0));
        Assert.False(Runtime.Input.GetMouseButtonUp(0));
    }

    [WindowFact]
    public void TwoFingersArriveAsTwoTouchesWithTheirIdsAndPlaces()
    {
        Step();
        SdlEvents.Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 900001, 0.25f, 0.5f);
        SdlEvents.Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 900002, 0.75f, 0.25f);
        Step();
        var began = Touches();
        // Only the second finger moves, so the first must be reported as Stationary at its old
        // place.
        SdlEvents.Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 900002, 0.5f, 0.25f);
        Step();
        var moved = Touches();
        SdlEvents.Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 900001, 0.25f, 0.5f);
        SdlEvents.Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 900002, 0.5f, 0.25f);
        Step();
        var ended = Touches();
        // Lifted fingers are still listed, as Ended, in the frame of their release; one more step
        // has to clear them.
        Step();

        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        // SDL's finger ids come out as the small ids 0 and 1, and y is turned over: 0.25 from the
        // top is 0.75 of the height.
        Assert.Equal([(0, TouchPhase.Began, new Vector2(w * 0.25f, h * 0.5f)), (1, TouchPhase.Began, new Vector2(w * 0.75f, h * 0.75f))], began);
        Assert.Equal([(0, TouchPhase.Stationary, new Vector2(w * 0.25f, h * 0.5f)), (1, TouchPhase.Moved, new Vector2(w * 0.5f, h * 0.75f))], moved);
        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], ended.Select(t => t.Phase));
        Assert.Equal(0, Runtime.Input.TouchCount);
        Assert.False(Runtime.Input.GetMouseButton(0));
    }

    [WindowFact]
    public void F11TogglesFullScreenAndBack()
    {
        Step();
        SdlEvents.Key(Window, SDL_Scancode.SDL_SCANCODE_F11, down: true);
        SdlEvents.Key(Window, SDL_Scancode.SDL_SCANCODE_F11, down: false);
        Step();
        // Read straight after the first step, since a key counts as newly down for one frame; the
        // window's state is read a step later.
        var keyDown = Runtime.Input.GetKeyDown(Key.F11);
        Step();
        var full = Window.IsFullScreen;
        Assert.True(keyDown, "F11 did not arrive.");
        var fullSize = (Runtime.Screen.Width, Runtime.Screen.Height);
        SdlEvents.Key(Window, SDL_Scancode.SDL_SCANCODE_F11, down: true);
        SdlEvents.Key(Window, SDL_Scancode.SDL_SCANCODE_F11, down: false);
        Step(2);

        Assert.True(full, "F11 did not make the window full screen.");
        Assert.True(fullSize.Width > WindowFixture.Width, $"Full screen is {fullSize}.");
        Assert.False(Window.IsFullScreen);
        Assert.True(Runtime.Screen.FullScreen == false);
        // The window is shared through the fixture, so it goes back to the size other tests
        // expect.
        Window.SetSize(WindowFixture.Width, WindowFixture.Height);
    }

    /// <summary>
    /// Copies the touches into a list of values, because the input is read afresh at each step and
    /// the test compares several frames at the end.
    /// </summary>
    private List<(int Id, TouchPhase Phase, Vector2 Position)> Touches()
    {
        var touches = new List<(int, TouchPhase, Vector2)>();
        for (var i = 0; i < Runtime.Input.TouchCount; i++)
        {
            var t = Runtime.Input.GetTouch(i);
            touches.Add((t.FingerId, t.Phase, t.Position));
        }
        return touches;
    }
}
