/*
 * Drags the act's picture by pushed finger events and by the real X pointer, and checks how far a
 * world point under the start of the drag has moved on screen. Both tests take the world point
 * before the press, let the camera settle after the release, and project the same point again. The
 * result may differ from the drag by 5%, so movement that is lost, or added after the release,
 * shows up as a failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillfern.Testing;
using Quillfern.Tools;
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
        // The first drag goes left from 0.6 to 0.35 of the width and the second goes back right,
        // so the second has room to pan.
        foreach (var (fps, direction) in new[] { (60, -1f), (30, 1f) })
        {
            var w = Runtime.Screen.Width;
            var h = Runtime.Screen.Height;
            var dt = 1f / fps;
            var start = new Vector2(w * (direction < 0 ? 0.6f : 0.35f), h * 0.45f);
            var drag = new Vector2(direction * w * 0.25f, 0f);
            var touched = Camera.Main!.ScreenToWorldPoint(new Vector3(start, 30f));
            // Whole-number division gives 15 moves at 60 fps and 7 at 30, about a quarter of a
            // second each.
            var steps = fps / 4;

            Push(SDL_EventType.SDL_EVENT_FINGER_DOWN, start, w, h);
            Step(1, dt);
            for (var i = 1; i <= steps; i++)
            {
                Push(SDL_EventType.SDL_EVENT_FINGER_MOTION, start + drag * i / steps, w, h);
                Step(1, dt);
            }
            // The finger rests for 0.2 s before it lifts, so the release does not follow straight
            // after a move.
            Step(fps / 5, dt);
            Push(SDL_EventType.SDL_EVENT_FINGER_UP, start + drag, w, h);
            Step(fps * 2, dt);

            var now = Camera.Main!.WorldToScreenPoint(touched);
            var moved = new Vector2(now.X, now.Y) - start;
            Assert.True(Vector2.Distance(moved, drag) <= drag.Length() * 0.05f, $"The touched point moved {moved} for a drag of {drag} at {fps} fps.");
        }
    }

    /// <summary>
    /// SDL takes finger places as fractions of the window with y from the top, while the game's
    /// screen has y from the bottom: a height of 0.45 is sent as 0.55. The same finger id ties
    /// down, motion and up together.
    /// </summary>
    private static void Push(SDL_EventType type, Vector2 screen, int width, int height)
        => SdlEvents.Finger(type, 4242, screen.X / width, 1f - screen.Y / height);

    /// <summary>
    /// Five 80 px moves of the real X pointer 10 ms apart, once while the game draws its frames (several moves
    /// fall into each) and once all delivered before the next frame, each way.
    /// </summary>
    [WindowFact]
    public void AQuickSwipeOfTheRealMousePansTheActByEveryPixel()
    {
        OpenAct("Meadow_Act1");
        // The act opens at its left edge: room to pan both ways.
        CameraManned.MainCamera!.translationValues += new Vector2(6f, 0f);
        Step(120);
        foreach (var (direction, whileDrawing) in new[] { (-1, true), (1, true), (-1, false), (1, false) })
        {
            var h = Runtime.Screen.Height;
            var start = new Vector2(Runtime.Screen.Width * (direction < 0 ? 0.65f : 0.35f), h * 0.45f);
            PointAt(start);
            var touched = Camera.Main!.ScreenToWorldPoint(new Vector3(start, 30f));
            var step = (80 * direction).ToString(CultureInfo.InvariantCulture);
            var swipe = new List<string> { "mousedown", "1" };
            // The "--" ends xdotool's options, so that a step of -80 is read as a distance and not
            // as a flag.
            for (var i = 0; i < 5; i++)
                swipe.AddRange(["sleep", "0.01", "mousemove_relative", "--", step, "0"]);
            swipe.AddRange(["sleep", "0.01", "mouseup", "1"]);

            if (whileDrawing)
            {
                // The swipe runs on another thread while this one goes on stepping the game, so
                // the moves arrive between frames. GetResult below waits for it and rethrows its
                // failure here.
                var sent = Task.Run(() => Xdotool.Run([.. swipe]));
                var clock = Stopwatch.StartNew();
                while (!sent.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(10))
                {
                    Step();
                    Thread.Sleep(16);
                }
                sent.GetAwaiter().GetResult();
            }
            else
            {
                // No frame is stepped until xdotool has finished, so the next one finds the whole
                // swipe waiting.
                Xdotool.Run([.. swipe]);
            }
            Step(120);

            var panned = ScreenPointOf(touched).X - start.X;
            // Five moves of 80 are 400 window units; PixelScale turns them into screen pixels, so
            // a scale of 2 expects 800.
            var wanted = 400f * direction * Window.PixelScale.X;
            Assert.True(MathF.Abs(panned - wanted) <= MathF.Abs(wanted) * 0.05f,
                $"A swipe of five 80 px moves {(whileDrawing ? "while drawing" : "within one frame")} moved the touched point {panned} px, not {wanted}.");
        }
    }
}
