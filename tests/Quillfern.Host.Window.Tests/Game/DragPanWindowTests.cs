/*
 * Drags a finger across the act at two frame rates and checks that the world point first touched
 * ends where the finger does. Events go in through SdlEvents, one Step follows each movement, and
 * the camera's projections give the result. The second drag runs the opposite way from wherever
 * the first left the view.
 */
using System.Numerics;
using SDL;

namespace Quillfern.Host.Window.Tests;

/// <summary>A finger dragging the act's picture through the window's own event path.</summary>
public sealed class DragPanWindowTests : GameWindowTest
{
    public DragPanWindowTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void TheTouchedPointStaysUnderTheFingerAtThirtyAndSixtyFramesASecond()
    {
        OpenAct("Meadow_Act1");
        foreach (var (fps, direction) in new[] { (60, -1f), (30, 1f) })
        {
            var w = Runtime.Screen.Width;
            var h = Runtime.Screen.Height;
            var dt = 1f / fps;
            var start = new Vector2(w * (direction < 0 ? 0.6f : 0.35f), h * 0.45f);
            var drag = new Vector2(direction * w * 0.25f, 0f);
            var touched = Camera.Main!.ScreenToWorldPoint(new Vector3(start, 30f));
            // A quarter of a second of movement: 15 steps at 60 frames a second, 7 at 30.
            var steps = fps / 4;

            Push(SDL_EventType.SDL_EVENT_FINGER_DOWN, start, w, h);
            Step(1, dt);
            for (var i = 1; i <= steps; i++)
            {
                Push(SDL_EventType.SDL_EVENT_FINGER_MOTION, start + drag * i / steps, w, h);
                Step(1, dt);
            }
            // The finger rests for 0.2 s before lifting, and two more seconds follow, so drift
            // after the release counts too.
            Step(fps / 5, dt);
            Push(SDL_EventType.SDL_EVENT_FINGER_UP, start + drag, w, h);
            Step(fps * 2, dt);

            var now = Camera.Main!.WorldToScreenPoint(touched);
            var moved = new Vector2(now.X, now.Y) - start;
            // On a 1280-pixel-wide screen the drag is 320 pixels and the allowed error 16.
            Assert.True(Vector2.Distance(moved, drag) <= drag.Length() * 0.05f, $"The touched point moved {moved} for a drag of {drag} at {fps} fps.");
        }
    }

    /// <summary>
    /// SDL expects finger positions from 0 to 1 with y counted from the top, while screen points
    /// count y from the bottom: a height of 0.45 is sent as 0.55.
    /// </summary>
    private static void Push(SDL_EventType type, Vector2 screen, int width, int height)
        => SdlEvents.Finger(type, 4242, screen.X / width, 1f - screen.Y / height);
}
