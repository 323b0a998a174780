using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// A short rock (a turn back and forth) or bounce (a squash and stretch) around the rest pose it found the
/// first time, so a wiggle started during another never drifts. It writes after the animators and is
/// idle, writing nothing, between wiggles.
/// </summary>
public sealed class Wiggler : Behaviour
{
    private Quaternion _restRotation;
    private Vector3 _restScale;
    private bool _hasRest;
    private float _left;
    private float _length;
    private float _degrees;
    private float _stretch;

    public bool IsWiggling => _left > 0f;

    /// <summary>Adds a wiggler to the object when it has none.</summary>
    public static Wiggler On(SceneObject thing) => thing.GetComponent<Wiggler>() ?? thing.AddComponent<Wiggler>();

    public void Rock(float seconds = 0.8f, float degrees = 12f) => Begin(seconds, degrees, 0f);

    public void Bounce(float seconds = 0.5f, float stretch = 0.15f) => Begin(seconds, 0f, stretch);

    /// <summary>Back to the rest pose at once.</summary>
    public void Stop()
    {
        if (_left <= 0f)
            return;
        _left = 0f;
        Transform.LocalRotation = _restRotation;
        Transform.LocalScale = _restScale;
    }

    private void Begin(float seconds, float degrees, float stretch)
    {
        if (!_hasRest || _left <= 0f)
        {
            _restRotation = Transform.LocalRotation;
            _restScale = Transform.LocalScale;
            _hasRest = true;
        }
        _length = MathF.Max(seconds, 0.05f);
        _left = _length;
        _degrees = degrees;
        _stretch = stretch;
    }

    protected override void OnLateUpdate()
    {
        if (_left <= 0f)
            return;
        _left -= Runtime.Time.DeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            Transform.LocalRotation = _restRotation;
            Transform.LocalScale = _restScale;
            return;
        }
        var t = 1f - _left / _length;
        // Three swings that die away.
        var wave = MathF.Sin(t * MathF.PI * 6f) * (1f - t);
        Transform.LocalRotation = _restRotation * Rotations.Euler(0f, 0f, _degrees * wave);
        var s = 1f + _stretch * wave;
        Transform.LocalScale = new Vector3(_restScale.X * (2f - s), _restScale.Y * s, _restScale.Z);
    }
}
