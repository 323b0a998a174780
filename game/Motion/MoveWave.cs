using System.Numerics;
using Quillfern.Host;

/// <summary>A small jitter on x and y every frame, eased in over the first second of play.</summary>
public sealed class MoveWave : Behaviour
{
    public float speed = 0.05f;

    protected override void OnUpdate()
    {
        var random = Runtime.Random;
        var p = Transform.Position;
        var q = p + new Vector3(random.Range(-0.5f, 0.5f) * speed, random.Range(-0.5f, 0.5f) * speed, 0f);
        var t = Math.Clamp((float)Runtime.Time.Time, 0f, 1f);
        Transform.Position = Vector3.Lerp(p, q, t);
    }
}
