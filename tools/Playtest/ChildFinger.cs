using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Playtest;

/// <summary>
/// A young child's finger: a tap presses and lifts in the same frame, a drag creeps along 4 to 8 pixels
/// a frame, and the finger lifts the moment it arrives.
/// </summary>
public sealed class ChildFinger : IFinger
{
    private const int FingerId = 0;
    private const float SlowestStep = 4f;
    private const float FastestStep = 8f;

    private readonly HostRuntime _runtime;
    private readonly ScriptedInput _input;
    private readonly SharedRandom _random;

    /// <summary>The longest step of any drag so far, in pixels.</summary>
    public float LongestDragStep { get; private set; }

    public int DragSteps { get; private set; }

    public ChildFinger(HostRuntime runtime, ScriptedInput input, SharedRandom random)
    {
        _runtime = runtime;
        _input = input;
        _random = random;
    }

    public bool Tap(Vector2 point)
    {
        _input.Press(FingerId, point);
        _input.Release(FingerId);
        _runtime.Step(PlaytestBot.Frame);
        var overUi = EventSystem.Current?.IsPointerOverUI(FingerId) ?? false;
        _runtime.Step(PlaytestBot.Frame);
        _runtime.Step(PlaytestBot.Frame);
        return overUi;
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        _input.Press(FingerId, from);
        _runtime.Step(PlaytestBot.Frame);
        var length = Vector2.Distance(from, to);
        var travelled = 0f;
        while (travelled < length)
        {
            var step = MathF.Min(length - travelled, _random.Range(SlowestStep, FastestStep));
            travelled += step;
            LongestDragStep = MathF.Max(LongestDragStep, step);
            DragSteps++;
            _input.Move(FingerId, Vector2.Lerp(from, to, travelled / length));
            _runtime.Step(PlaytestBot.Frame);
        }
        _input.Release(FingerId);
        for (var i = 0; i < 30; i++)
            _runtime.Step(PlaytestBot.Frame);
    }
}
