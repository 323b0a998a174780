/*
 * Records the starting emission rates and bursts in OnCreate, and Follow scales from those records
 * instead of the live values, so switching back and forth never compounds the share. Follow runs
 * at each enable and, while enabled, on GameSettings.Changed, so a change missed while disabled is
 * caught up on the next enable. Repeated notices with the same setting do nothing.
 */
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// Follows the reduced-motion setting for its object: the listed motions (a wobble's animator, a lean)
/// are switched off, and the listed particle systems emit a share of their particles.
/// </summary>
public sealed class ReducedMotionGuard : Behaviour
{
    public Behaviour[] motions = Array.Empty<Behaviour>();
    public ParticleSystem[] particles = Array.Empty<ParticleSystem>();
    public float particleShare = 0.3f;

    private float[] _rates = Array.Empty<float>();
    private List<ParticleBurst>[] _bursts = Array.Empty<List<ParticleBurst>>();
    /// <summary>
    /// Null until the first Follow, so that run applies the setting whichever way it stands.
    /// </summary>
    private bool? _applied;

    protected override void OnCreate()
    {
        _rates = new float[particles.Length];
        _bursts = new List<ParticleBurst>[particles.Length];
        for (var i = 0; i < particles.Length; i++)
        {
            _rates[i] = particles[i]?.Emission.RateOverTime ?? 0f;
            _bursts[i] = particles[i] is { } p ? new List<ParticleBurst>(p.Emission.Bursts) : new List<ParticleBurst>();
        }
    }

    protected override void OnEnable()
    {
        GameSettings.Changed += Follow;
        Follow();
    }

    protected override void OnDisable() => GameSettings.Changed -= Follow;

    private void Follow()
    {
        var reduced = GameSettings.ReducedMotion;
        if (_applied == reduced)
            return;
        _applied = reduced;
        for (var i = 0; i < motions.Length; i++)
        {
            if (IsAlive(motions[i]))
                motions[i].Enabled = !reduced;
        }
        var share = reduced ? particleShare : 1f;
        for (var i = 0; i < particles.Length; i++)
        {
            if (!IsAlive(particles[i]))
                continue;
            var emission = particles[i].Emission;
            emission.RateOverTime = _rates[i] * share;
            emission.Bursts.Clear();
            // Rounding up keeps small bursts alive: at a share of 0.3 a count of 1 stays 1, and 5
            // (1.5) becomes 2.
            foreach (var burst in _bursts[i])
                emission.Bursts.Add(burst with { Count = (int)MathF.Ceiling(burst.Count * share) });
        }
    }
}
