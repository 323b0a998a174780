using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// Carries an ambient creature along a saved Bezier path at an even pace, round and round or back and
/// forth, turning its body to face the way it goes and bobbing a little if asked. The path is in world
/// space unless an anchor is given.
/// </summary>
public sealed class PathMover : Behaviour
{
    public PathSaved? path;
    public Transform? anchor;

    /// <summary>Seconds for one run from the first node to the last.</summary>
    public float duration = 20f;
    public bool pingPong;
    public float startProgress;

    /// <summary>Mirrored on x to face the direction of travel (its art faces right).</summary>
    public Transform? body;
    public float bobHeight;
    public float bobSpeed = 6f;

    public float progress;
    private float _direction = 1f;

    protected override void OnStart()
    {
        progress = Math.Clamp(startProgress, 0f, 1f);
        if (path is null)
            Runtime.Log.Warning($"{Transform.HierarchyPath}: PathMover has no path and stays where it is.");
        Place(0f);
    }

    protected override void OnUpdate()
    {
        if (path is null || !(duration > 0f))
            return;
        var step = Runtime.Time.DeltaTime / duration;
        progress += step * _direction;
        if (progress > 1f)
        {
            if (pingPong)
            {
                progress = 2f - progress;
                _direction = -1f;
            }
            else
            {
                progress -= MathF.Floor(progress);
            }
        }
        else if (progress < 0f)
        {
            progress = -progress;
            _direction = 1f;
        }
        Place(step);
    }

    private void Place(float step)
    {
        if (path is null)
            return;
        var curve = path.path;
        var onPath = Evaluate(curve, progress);
        var here = onPath;
        if (bobHeight != 0f)
            here.Y += bobHeight * MathF.Sin((float)Runtime.Time.Time * bobSpeed);
        Transform.Position = here;
        if (body is null || step <= 0f)
            return;
        // Face where the creature is going a moment from now.
        var ahead = Evaluate(curve, Math.Clamp(progress + step * _direction * 4f, 0f, 1f)).X - onPath.X;
        if (MathF.Abs(ahead) < 1e-5f)
            return;
        var scale = body.LocalScale;
        var facing = MathF.Abs(scale.X) * (ahead < 0f ? -1f : 1f);
        if (facing != scale.X)
            body.LocalScale = scale with { X = facing };
    }

    private Vector3 Evaluate(Curve curve, float at)
        => anchor is null ? curve.EvalLocal(at) : curve.EvalWorld(anchor, at);
}
