using System.Collections;
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Wobbles its object (a turn about z, a squash of x and y, or a jump) as a decaying oscillation and then
/// puts it back exactly where it started. One wobble per kind runs at a time; kinds run side by side.
/// </summary>
public class TouchCovfefe : Behaviour
{
    public enum EMovement
    {
        rotation = 0,
        scale = 1,
        translation = 2,
    }

    [Serializable]
    public struct Data
    {
        public EMovement movement;
        public Vector2 valueMax;
        public float valueMaxF;
        public float time;
        public int movementQt;
    }

    private float _initialOrientation;
    private Vector3 _initialPosition;
    private Vector3 _initialScale;
    private WaitEndOfFrame wait = WaitEndOfFrame.Instance;
    private SequenceHandle[] _sequences = new SequenceHandle[3];

    public Data[] effects = Array.Empty<Data>();
    public bool startOnAwake;

    public void StartCase(Data data)
    {
        var slot = (int)data.movement;
        if (_sequences[slot].IsRunning)
            _sequences[slot].Stop();
        _sequences[slot] = SequenceHolder.HoldSequence(Wobble(data));
    }

    public void StartCase(int caseID) => StartCase(effects[caseID]);

    /// <summary>Snaps back to the initial pose; running wobbles go on from their next frame.</summary>
    public void Stop() => ClampEnd();

    protected override void OnCreate()
    {
        _initialOrientation = Transform.EulerAngles.Z;
        _initialScale = Transform.LocalScale;
        _initialPosition = Transform.LocalPosition;
        _sequences = new SequenceHandle[3];
        wait = WaitEndOfFrame.Instance;
        if (!startOnAwake)
            return;
        for (var i = 0; i < effects.Length; i++)
            StartCase(effects[i]);
    }

    protected override void OnEnable() => ClampEnd();

    private void ClampEnd()
    {
        Transform.Rotation = Rotations.Euler(0f, 0f, _initialOrientation);
        Transform.LocalScale = _initialScale;
        Transform.LocalPosition = _initialPosition;
    }

    private IEnumerator Wobble(Data data)
    {
        var elapsed = 0f;
        do
        {
            elapsed += Runtime.Time.DeltaTime;
            Apply(data, elapsed);
            yield return wait;
        }
        while (elapsed < data.time);
    }

    private void Apply(in Data data, float elapsed)
    {
        // The last step, however exactly it lands on the time, puts the initial pose back.
        var done = elapsed >= data.time;
        var t = elapsed / data.time;
        var q = data.movementQt;
        switch (data.movement)
        {
            case EMovement.rotation:
                Transform.Rotation = Rotations.Euler(0f, 0f, done ? _initialOrientation : Bounce(_initialOrientation, data.valueMaxF, t, q));
                break;
            case EMovement.scale:
                Transform.LocalScale = done
                    ? _initialScale
                    : new Vector3(FullControle(_initialScale.X, data.valueMax.X, t, q), FullControle(_initialScale.Y, data.valueMax.Y, t, q), _initialScale.Z);
                break;
            case EMovement.translation:
                Transform.LocalPosition = done
                    ? _initialPosition
                    : new Vector3(Bounce(_initialPosition.X, data.valueMax.X, t, q), Bounce(_initialPosition.Y, data.valueMax.Y, t, q), Bounce(_initialPosition.Z, 0f, t, q));
                break;
        }
    }

    /// <summary>Starts at <paramref name="to"/> and settles on <paramref name="from"/>; the base is 2.7, not e.</summary>
    public static float Bounce(float from, float to, float t, float movementQt)
        => (to - from) * MathF.Pow(2.7f, t / -0.2f) * MathF.Cos(movementQt * 10f * t * t) + from;

    /// <summary>Starts and ends at <paramref name="from"/>, making <paramref name="movementQt"/> swings that fade linearly.</summary>
    public static float FullControle(float from, float to, float t, float movementQt)
        => (to - from - (to - from) * t) * MathF.Sin(2f * t * MathF.PI * movementQt) + from;
}
