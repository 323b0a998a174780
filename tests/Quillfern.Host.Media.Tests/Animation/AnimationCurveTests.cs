/*
 * Checks AnimationCurve by sampling named curves at chosen times and by adding keys. The theory
 * names a curve as a string, because attribute arguments must be constants, and s_curves builds it
 * on demand. Stepped, Wrapped and Smooth make the curves that need settings beyond their keys.
 */
namespace Quillfern.Host.Media.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Holds factories instead of curves, so each case gets a new one and no case can change
    /// another's.
    /// </summary>
    private static readonly Dictionary<string, Func<AnimationCurve>> s_curves = new()
    {
        ["linear"] = () => AnimationCurve.Linear(0, 0, 1, 10),
        ["ease"] = () => AnimationCurve.EaseInOut(0, 0, 1, 1),
        ["tangents"] = () => new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 3, 0)),
        ["step"] = () => Stepped(),
        ["loop"] = () => Wrapped(WrapMode.Loop),
        ["pingpong"] = () => Wrapped(WrapMode.PingPong),
        ["single"] = () => new AnimationCurve(new Keyframe(2, 4)),
        ["empty"] = () => new AnimationCurve(),
        ["smooth"] = () => Smooth(),
    };

    /// <summary>
    /// Linear clamps outside its keys. Ease at 0.25 is 3t² - 2t³ = 0.15625. Tangents at 0.5 is 0.5
    /// from the end value minus 0.125 × 3 from the incoming slope, so 0.125. Loop takes -0.25 as
    /// 0.75, while pingpong mirrors it to 0.25.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.5f, 5f)]
    [InlineData("linear", -1f, 0f)]
    [InlineData("linear", 2f, 10f)]
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 0.25f, 0.15625f)]
    [InlineData("tangents", 0.5f, 0.125f)]
    [InlineData("step", 0.99f, 1f)]
    [InlineData("step", 1f, 5f)]
    [InlineData("loop", 1.25f, 2.5f)]
    [InlineData("loop", -0.25f, 7.5f)]
    [InlineData("loop", 3f, 0f)]
    [InlineData("pingpong", 1.25f, 7.5f)]
    [InlineData("pingpong", 2.25f, 2.5f)]
    [InlineData("pingpong", -0.25f, 2.5f)]
    [InlineData("single", -5f, 4f)]
    [InlineData("empty", 1f, 0f)]
    [InlineData("smooth", 1f, 2f)]
    [InlineData("smooth", 0.5f, 1.125f)]
    public void Evaluates_between_and_outside_keys(string curve, float time, float expected)
        => Assert.Equal(expected, s_curves[curve]().Evaluate(time), 4);

    /// <summary>
    /// AddKey reports a taken time with -1 and otherwise returns the index in sorted order, so 0.5
    /// lands at 1, between 0 and 1. The constructor throws for the same clash.
    /// </summary>
    [Fact]
    public void Keys_stay_sorted_and_a_second_key_at_the_same_time_is_refused()
    {
        var curve = new AnimationCurve(new Keyframe(1, 1), new Keyframe(0, 0));
        Assert.Equal(0f, curve[0].Time);
        Assert.Equal(-1, curve.AddKey(1, 3));
        Assert.Equal(1, curve.AddKey(0.5f, 3));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1, 1), new Keyframe(1, 2)));
    }

    private static AnimationCurve Stepped()
    {
        var curve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 5));
        curve.SetTangents(TangentMode.Constant);
        return curve;
    }

    private static AnimationCurve Wrapped(WrapMode mode)
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 10);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        return curve;
    }

    // Through (0,0), (1,2), (2,2): the middle key's slope is the chord from its neighbours, 1.
    private static AnimationCurve Smooth()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 2), new Keyframe(2, 2));
        curve.SetTangents(TangentMode.Smooth);
        return curve;
    }
}
