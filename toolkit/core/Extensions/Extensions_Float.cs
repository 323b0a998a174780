/*
 * Compares floats by absolute difference; the equality test covers equal infinities.
 */
namespace Quillfern.Tools.Extensions;

public static class Extensions_Float
{
    public static bool NearlyEquals(this float value1, float value2, float diff = 0.0001f)
        => value1 == value2 || MathF.Abs(value1 - value2) < diff;
}
