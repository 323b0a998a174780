using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Playtest;

/// <summary>One finger on the screen, driven frame by frame through the headless backend's input.</summary>
public sealed class ScreenFinger : IFinger
{
    private const int FingerId = 0;
    private readonly HostRuntime _runtime;
    private readonly ScriptedInput _input;

    public ScreenFinger(HostRuntime runtime, ScriptedInput input)
    {
        _runtime = runtime;
        _input = input;
    }

    /// <summary>Presses and lifts at a screen point; true when the press landed on a UI element.</summary>
    public bool Tap(Vector2 point)
    {
        _input.Press(FingerId, point);
        _runtime.Step(PlaytestBot.Frame);
        var overUi = EventSystem.Current?.IsPointerOverUI(FingerId) ?? false;
        _input.Release(FingerId);
        _runtime.Step(PlaytestBot.Frame);
        _runtime.Step(PlaytestBot.Frame);
        return overUi;
    }

    /// <summary>Drags from one point to another in even steps, then lifts and lets the motion settle.</summary>
    public void Drag(Vector2 from, Vector2 to) => Drag(from, to, 12);

    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        _input.Press(FingerId, from);
        _runtime.Step(PlaytestBot.Frame);
        for (var i = 1; i <= steps; i++)
        {
            _input.Move(FingerId, Vector2.Lerp(from, to, i / (float)steps));
            _runtime.Step(PlaytestBot.Frame);
        }
        // Hold still a moment so the release carries no fling.
        for (var i = 0; i < 4; i++)
            _runtime.Step(PlaytestBot.Frame);
        _input.Release(FingerId);
        for (var i = 0; i < 30; i++)
            _runtime.Step(PlaytestBot.Frame);
    }
}
