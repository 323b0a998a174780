using System.Numerics;
using Quillfern.Host;
using Quillfern.Utils;

namespace Quillfern.Tools;

/// <summary>
/// A path of nodes joined by cubic Bezier segments, sampled into a polyline whose samples carry their share
/// of the whole length, so a point can be asked for by progress along the path (0 first node, 1 last).
/// </summary>
[Serializable]
public partial class Curve
{
    public NodeData[] path = [];
    public bool loop;
    public bool clamp2dXY;
    public bool autoCompute = true;
    public int precision = 10;
    public ComputedPath[] preComputedPath = [];
    public float length;

    public float PathLength() => length;

    /// <summary>Samples every segment with <see cref="precision"/> + 1 points and measures the path.</summary>
    public void ComputePath()
    {
        var nodes = path ?? [];
        var samples = new List<ComputedPath>(Math.Max(0, nodes.Length - 1) * (Math.Max(precision, 0) + 1));
        length = 0f;
        for (var i = 0; i + 1 < nodes.Length; i++)
        {
            nodes[i].length = 0f;
            nodes[i].preComputedPathStart = samples.Count;
            var from = nodes[i].position;
            var to = nodes[i + 1].position;
            var ctrlFrom = from + nodes[i].controle_n;
            var ctrlTo = to + nodes[i + 1].controle_p;
            for (var j = 0; j <= precision; j++)
            {
                // precision 0 gives one sample per segment, its start.
                var t = precision == 0 ? 0f : (float)j / precision;
                var point = Tween.Bezier_Quadratic(from, to, ctrlFrom, ctrlTo, t);
                if (samples.Count > 0)
                {
                    var last = samples[^1];
                    var step = Vector3.Distance(last.position, point);
                    samples[^1] = new ComputedPath(last.position, step);
                    nodes[j == 0 ? i - 1 : i].length += step;
                }
                samples.Add(new ComputedPath(point, 0f));
            }
            length += nodes[i].length;
        }

        // A path of no length has no fractions to share out; every fraction stays 0 and evaluation gives the first point.
        var scale = length > 0f ? 1f / length : 0f;
        for (var i = 0; i + 1 < nodes.Length; i++)
            nodes[i].lengthInProgress = nodes[i].length * scale;
        for (var i = 0; i < samples.Count; i++)
            samples[i] = new ComputedPath(samples[i].position, samples[i].lengthInProgress * scale);
        preComputedPath = samples.ToArray();
    }

    /// <summary>The point at <paramref name="progress"/> (clamped to 0..1) of the path's length, in curve space.</summary>
    public Vector3 EvalLocal(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        if (float.IsNaN(progress))
            progress = 0f;
        if (preComputedPath is null || preComputedPath.Length == 0)
            ComputePath();
        var samples = preComputedPath!;
        if (samples.Length == 0)
            return path is { Length: > 0 } ? path[0].position : Vector3.Zero;
        if (!(length > 0f))
            return samples[0].position;

        var nodes = path;
        var acc = 0f;
        var node = 0;
        while (node < nodes.Length - 1 && progress > acc + nodes[node].lengthInProgress)
        {
            acc += nodes[node].lengthInProgress;
            node++;
        }
        if (node >= nodes.Length - 1)
            return samples[^1].position;

        var k = nodes[node].preComputedPathStart;
        if (k < 0)
            return samples[^1].position;
        while (k < samples.Length - 1 && progress > acc + samples[k].lengthInProgress)
        {
            acc += samples[k].lengthInProgress;
            k++;
        }
        if (k >= samples.Length - 1)
            return samples[^1].position;
        var share = samples[k].lengthInProgress;
        // Only progress 0 can stop on a zero-length sample (a segment of no length at the very start).
        if (share <= 0f)
            return samples[k].position;
        return Vector3.Lerp(samples[k].position, samples[k + 1].position, (progress - acc) / share);
    }

    public Vector3 EvalWorld(Vector3 curveAnchorPosition, Quaternion curveAnchorOrientation, float progress)
        => curveAnchorPosition + Vector3.Transform(EvalLocal(progress), curveAnchorOrientation);

    public Vector3 EvalWorld(Transform curveAnchor, float progress)
        => EvalWorld(curveAnchor.Position, curveAnchor.Rotation, progress);

    /// <summary>
    /// The sample nearest <paramref name="worldPosition"/> (the earliest on ties), as the sum of the fractions
    /// before it divided by <see cref="length"/>: on the 0..1 progress scale only when the length is 1.
    /// </summary>
    public float ClosestNodeOnCurve(Vector3 curveAnchorPosition, Quaternion curveAnchorOrientation, Vector3 worldPosition)
    {
        if (preComputedPath is null || preComputedPath.Length == 0)
            ComputePath();
        var samples = preComputedPath!;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < samples.Length; i++)
        {
            var world = curveAnchorPosition + Vector3.Transform(samples[i].position, curveAnchorOrientation);
            var d = Vector3.DistanceSquared(world, worldPosition);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        var sum = 0f;
        for (var i = 0; i < best; i++)
            sum += samples[i].lengthInProgress;
        // A path of no length has every sample at its start.
        return length > 0f ? sum / length : 0f;
    }

    public float ClosestNodeOnCurve(Transform curveAnchor, Vector3 position)
        => ClosestNodeOnCurve(curveAnchor.Position, curveAnchor.Rotation, position);
}
