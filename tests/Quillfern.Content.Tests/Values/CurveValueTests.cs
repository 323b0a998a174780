/*
 * Writes a small asset file with a two-key curve, loads it back and samples it at a key, between
 * the keys and past the end.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class CurveValueTests : ContentFixture
{
    [Fact]
    public void A_curve_is_written_as_its_keys_and_evaluates_between_them()
    {
        Write("data/Fade.asset.yaml", """
            type: CurveHolder
            fields:
              curve:
                PreWrapMode: Clamp
                Keys:
                  - { Time: 0, Value: 1 }
                  - { Time: 2, Value: 0 }
            """);

        var holder = Content.LoadAsset<CurveHolder>("data/Fade.asset.yaml");

        Assert.Equal(2, holder.curve.Length);
        Assert.Equal(1f, holder.curve.Evaluate(0f), 3);
        // Time 5 lies beyond the last key at 2, where the curve holds that key's value.
        Assert.Equal(0f, holder.curve.Evaluate(5f), 3);
        // The wide range accepts a straight or an eased fall from 1 to 0.
        Assert.InRange(holder.curve.Evaluate(1f), 0.2f, 0.8f);
    }
}
