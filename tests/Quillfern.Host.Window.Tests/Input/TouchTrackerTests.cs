/*
 * Drives TouchTracker directly, with no window, and reads the touches it writes into an
 * InputState. A frame is BeginFrame on the state, then finger events on the tracker, then
 * EndFrame, which hands the touches over. The tracker must live across frames, since it holds
 * which finger owns which small id.
 */
using System.Numerics;

namespace Quillfern.Host.Window.Tests;

public sealed class TouchTrackerTests
{
    [Fact]
    public void FingerEventsBecomeTouchesWithSmallStableIdsAndPhases()
    {
        // Too large for a signed 64-bit integer, so the raw id cannot simply be passed on as the
        // touch's id.
        const ulong first = 0x9000_0000_0000_0004;
        const ulong second = 77;
        var tracker = new TouchTracker();
        var frames = new Action[]
        {
            () => tracker.Down(first, new Vector2(10, 0)),
            () => tracker.Down(second, new Vector2(50, 0)),
            () => tracker.Move(first, new Vector2(12, 0)),
            () => tracker.Up(first, new Vector2(12, 0), canceled: false),
            // The freed id 0 goes to the next new finger; the held one keeps 1.
            () => tracker.Down(first + 1, new Vector2(30, 0)),
            () => tracker.Up(second, new Vector2(50, 0), canceled: true),
        };
        var expected = new[]
        {
            "0 Began",
            "0 Stationary, 1 Began",
            "0 Moved, 1 Stationary",
            "0 Ended, 1 Stationary",
            "1 Stationary, 0 Began",
            "1 Canceled, 0 Stationary",
        };

        for (var f = 0; f < frames.Length; f++)
        {
            // A fresh state each frame, so whatever it lists was put there by this EndFrame and
            // not left from an earlier one.
            var state = new InputState();
            state.BeginFrame();
            frames[f]();
            tracker.EndFrame(state);

            var seen = new List<string>();
            for (var i = 0; i < state.TouchCount; i++)
                seen.Add($"{state.GetTouch(i).FingerId} {state.GetTouch(i).Phase}");
            Assert.Equal(expected[f], string.Join(", ", seen));
        }
    }

    [Fact]
    public void AFingerChangesOncePerFrameAndMovesCarryTheirDelta()
    {
        var tracker = new TouchTracker();
        var state = new InputState();
        tracker.Down(1, new Vector2(5, 5));
        // Finger 1 already went down in this frame and must wait for the next; finger 2 is unknown
        // and free to change.
        Assert.False(tracker.CanChange(1));
        Assert.True(tracker.CanChange(2));
        tracker.EndFrame(state);

        state.BeginFrame();
        Assert.True(tracker.CanChange(1));
        tracker.Move(1, new Vector2(6, 3));
        tracker.Move(1, new Vector2(8, 1));
        tracker.EndFrame(state);

        // Both moves add up from the last frame's place: (8, 1) - (5, 5) = (3, -4).
        Assert.Equal(new Vector2(3, -4), state.GetTouch(0).DeltaPosition);
    }
}
