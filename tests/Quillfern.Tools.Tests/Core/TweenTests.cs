/*
 * Checks the Tween curves as plain functions and as sequences that feed values to a callback frame
 * by frame. The sequence tests run on quarter-second frames, so a one-second tween passes through
 * t = 0.25, 0.5 and 0.75 and the expected lists can be written out exactly. SequenceHolder starts
 * a sequence and Step advances it. Eases and Bezier sequences differ in which end values they hand
 * over, and callers depend on that.
 */
using System.Numerics;
using Quillfern.Utils;

namespace Quillfern.Tools.Tests.Core;

public sealed class TweenTests : ToolkitFixture
{
    private const float Quarter = 0.25f;

    /// <summary>
    /// The values fit t² / (t² + (1 - t)²): at 0.25 that is 0.0625 / 0.625 = 0.1. Inputs outside 0
    /// to 1 take the nearest end.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void EasyOut_is_an_s_curve_clamped_to_the_unit_range(float t, float expected)
        => Assert.Equal(expected, Tween.EasyOut(t), 5);

    [Fact]
    public void Curves_give_their_documented_values()
    {
        Assert.Equal(5f, Tween.EasyOut(0f, 10f, 0.5f), 5);
        Assert.Equal(1f, Tween.Bezier_Cubic(0.5f), 5);
        Assert.Equal(12.5f, Tween.Bezier_Cubic(0f, 10f, 20f, 0.5f), 5);
        Assert.Equal(0f, Tween.Bezier_Quadratic(0.5f), 5);
        Assert.Equal(0.28125f, Tween.Bezier_Quadratic(0.25f), 5);
        Assert.Equal(0.25f, Tween.Bezier_Linear(0.25f), 5);
        Assert.Equal(7.5f, Tween.Bezier_Linear(10f, 0f, 0.25f), 5);
        Assert.Equal(1f, Tween.InQuad(0f, 1f), 5);
        Assert.Equal(1f, Tween.OutQuad(1f, 1f), 5);
        // The three-argument form is the five-argument one with its ends fixed at 0 and 1.
        Assert.Equal(Tween.Bezier_Quadratic(0f, 1f, 0.2f, 0.9f, 0.3f), Tween.Bezier_Quadratic(0.2f, 0.9f, 0.3f), 5);
    }

    [Fact]
    public void The_vector_four_point_curve_works_per_component()
    {
        var v3 = Tween.Bezier_Quadratic(new Vector3(0, 10, -2), new Vector3(1, 20, 2), new Vector3(0, 0, 0), new Vector3(4, 4, 4), 0.25f);
        Assert.Equal(Tween.Bezier_Quadratic(0f, 1f, 0f, 4f, 0.25f), v3.X, 5);
        Assert.Equal(Tween.Bezier_Quadratic(10f, 20f, 0f, 4f, 0.25f), v3.Y, 5);
        Assert.Equal(Tween.Bezier_Quadratic(-2f, 2f, 0f, 4f, 0.25f), v3.Z, 5);
        var v2 = Tween.Bezier_Quadratic(new Vector2(1, 2), new Vector2(3, 4), new Vector2(5, 6), new Vector2(7, 8), 1f);
        // At t = 1 the result is the second argument, so the order is start, end, then the two
        // control points.
        Assert.Equal(new Vector2(3, 4), v2);
    }

    [Fact]
    public void A_rising_ease_hands_over_the_end_value_twice_then_ends_a_frame_later()
    {
        var values = new List<float>();
        // Minus one means not ended yet, which a count of zero values could not express.
        var endedAtValue = -1;
        // One quarter-second frame runs first so that this frame length is already in force when
        // the sequence starts.
        Step(1, Quarter);
        SequenceHolder.HoldSequence(Tween.EasyOut(1f, values.Add, () => endedAtValue = values.Count));

        Step(4, Quarter);
        Assert.Equal(-1, endedAtValue);
        Step(2, Quarter);

        var expected = new[] { Tween.EasyOut(0.25f), Tween.EasyOut(0.5f), Tween.EasyOut(0.75f), 1f, 1f };
        Assert.Equal(expected, values);
        Assert.Equal(5, endedAtValue);
    }

    [Fact]
    public void A_falling_ease_runs_from_just_below_max_to_exactly_min()
    {
        var values = new List<float>();
        var ended = false;
        Step(1, Quarter);
        SequenceHolder.HoldSequence(Tween.EasyIn(2f, 4f, 1f, values.Add, () => ended = true));
        Step(5, Quarter);

        // The values are 3.8, 3, 2.2 and 2: the maximum of 4 is never handed over, while the
        // minimum arrives exactly.
        Assert.Equal(new[] { Tween.EasyOut(2f, 4f, 0.75f), 3f, Tween.EasyOut(2f, 4f, 0.25f), 2f }, values);
        Assert.True(ended);
    }

    [Fact]
    public void A_curve_sequence_starts_on_the_curve_and_never_hands_over_its_end()
    {
        var values = new List<float>();
        var ended = false;
        Step(1, Quarter);
        SequenceHolder.HoldSequence(Tween.Bezier_Linear(1f, values.Add, () => ended = true));
        // The start value arrives while the sequence is being started, before any further frame.
        Assert.Equal(new[] { 0f }, values);

        Step(3, Quarter);
        Assert.False(ended);
        Step(1, Quarter);

        // The fourth frame reaches t = 1 and calls the end callback without a value, so a caller
        // that needs the end position must set it there.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, values);
        Assert.True(ended);
    }

    [Fact]
    public void A_zero_duration_hands_over_the_final_value_at_once_and_ends_silently_without_an_end_callback()
    {
        var rising = new List<float>();
        var curve = new List<float>();
        SequenceHolder.HoldSequence(Tween.EasyOut(0f, 10f, 0f, rising.Add));
        SequenceHolder.HoldSequence(Tween.Bezier_Cubic(0f, 10f, 5f, 0f, curve.Add));
        Step(3, Quarter);

        Assert.Equal(new[] { 10f }, rising);
        // For a zero duration the curve hands over its first argument, while the ease above hands
        // over its end value of 10.
        Assert.Equal(new[] { 0f }, curve);
        Assert.Equal(0, Runtime.Sequences.RunningCount);
    }
}
