/*
 * Gives content a data asset with an animation curve to fill.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class CurveHolder : DataAsset
{
    public AnimationCurve curve = new();
}
