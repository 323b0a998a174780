using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Property;

/// <summary>Three scalar curves, one per axis; each starts as a rise from 0 at time 0 to 1 at time 1.</summary>
[Serializable]
public class AnimationCurveV3
{
    public AnimationCurve[] _curves = { Rise(), Rise(), Rise() };

    public AnimationCurve x => _curves[0];

    public AnimationCurve y => _curves[1];

    public AnimationCurve z => _curves[2];

    public Vector3 Evaluate(float time) => new(_curves[0].Evaluate(time), _curves[1].Evaluate(time), _curves[2].Evaluate(time));

    private static AnimationCurve Rise() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
}
