using System.Numerics;

namespace Quillfern.Host.Window.Tests;

public sealed class TouchTrackerTests
{
    [Fact]
    public void FingersGetPhasesFromFrameToFrame()
    {
        var tracker = new TouchTracker();
        var frames = new (int Id, float X)[][]
        {
            [(4, 10)],
            [(4, 10), (7, 50)],
            [(4, 12), (7, 50)],
            [(7, 50)],
            [],
        };
        var expected = new[]
        {
            "4 Began",
            "4 Stationary, 7 Began",
            "4 Moved, 7 Stationary",
            "4 Ended, 7 Stationary",
            "7 Ended",
        };

        for (var f = 0; f < frames.Length; f++)
        {
            var state = new InputState();
            state.BeginFrame();
            tracker.BeginFrame();
            foreach (var (id, x) in frames[f])
                tracker.AddPoint(id, new Vector2(x, 0));
            tracker.EndFrame(state);

            var seen = new List<string>();
            for (var i = 0; i < state.TouchCount; i++)
                seen.Add($"{state.GetTouch(i).FingerId} {state.GetTouch(i).Phase}");
            Assert.Equal(expected[f], string.Join(", ", seen));
        }
    }

    [Fact]
    public void MovedFingerCarriesItsDelta()
    {
        var tracker = new TouchTracker();
        var state = new InputState();
        tracker.BeginFrame();
        tracker.AddPoint(1, new Vector2(5, 5));
        tracker.EndFrame(state);
        state.BeginFrame();
        tracker.BeginFrame();
        tracker.AddPoint(1, new Vector2(8, 1));
        tracker.EndFrame(state);

        Assert.Equal(new Vector2(3, -4), state.GetTouch(0).DeltaPosition);
    }
}
