using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Bench;

/// <summary>
/// Ten fingers written straight into the frame's input, without the scripted queue's own allocations:
/// either all pressing on even frames and lifting on odd ones, or all held and circling.
/// </summary>
public sealed class ToolkitBenchmarkInput : IInputSource
{
    public const int Fingers = 10;

    private long _frame;

    public bool Tapping { get; set; }

    public Vector2 Centre { get; set; } = new(960, 540);

    public void Sample(InputState state)
    {
        _frame++;
        for (var finger = 0; finger < Fingers; finger++)
        {
            var spot = Centre + new Vector2((finger - Fingers / 2) * 40f, 0f);
            if (Tapping)
            {
                state.AddTouch(new Touch(finger + 1, spot, Vector2.Zero, _frame % 2 == 0 ? TouchPhase.Began : TouchPhase.Ended));
                continue;
            }
            var angle = _frame * 0.05f + finger;
            var wobble = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 30f;
            state.AddTouch(new Touch(finger + 1, spot + wobble, wobble, TouchPhase.Moved));
        }
    }
}
