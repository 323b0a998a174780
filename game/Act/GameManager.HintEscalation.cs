using System.Collections;
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

public sealed partial class GameManager
{
    /// <summary>Seconds without a find after a hint before the hint helps more.</summary>
    public float delayBeforeHintEscalation = 15f;

    /// <summary>How big the marker grows when the hint helps more.</summary>
    public float hintEscalationScale = 1.6f;

    private SequenceHandle _sequenceEscalation;
    private SceneObject? _escalatedTarget;

    /// <summary>True once the hint has helped more since it was last shown; a find or a new hint clears it.</summary>
    public bool HintEscalated { get; private set; }

    private void StartHintEscalation(SceneObject target)
    {
        StopHintEscalation();
        _sequenceEscalation = StartOwned(EscalateHint(target));
    }

    private void StopHintEscalation()
    {
        _sequenceEscalation.Stop();
        HintEscalated = false;
        if (hint is not null)
            hint.Transform.LocalScale = Vector3.One;
        if (IsAlive(_escalatedTarget))
            _escalatedTarget!.GetComponent<Wiggler>()?.Stop();
        _escalatedTarget = null;
    }

    private IEnumerator EscalateHint(SceneObject target)
    {
        yield return new WaitSeconds(delayBeforeHintEscalation);
        if (inVictory || inputLocked || !IsAlive(target) || target.GetComponent<UniqueObjectScript>() is { isFound: true })
            yield break;
        HintEscalated = true;
        _escalatedTarget = target;
        // The ring has faded by now: it opens again over the thing, bigger, and pulses once.
        hintAnimator?.SetTrigger(hintAnimatorTrigger_Show);
        Wiggler.On(target).Rock(0.9f, 14f);
        PlayThingSound(target);
        if (hint is null)
            yield break;
        var marker = hint.Transform;
        var big = hintEscalationScale;
        for (var t = 0f; t < 1f; t += Runtime.Time.DeltaTime / 0.35f)
        {
            marker.LocalScale = new Vector3(1f + (big - 1f) * t, 1f + (big - 1f) * t, 1f);
            yield return null;
        }
        for (var t = 0f; t < 1f; t += Runtime.Time.DeltaTime / 0.5f)
        {
            var s = big - (big - 1f) * 0.4f * MathF.Sin(t * MathF.PI);
            marker.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        marker.LocalScale = new Vector3(big, big, 1f);
    }

    /// <summary>The sound a thing makes when found: the character's fanfare, a unique object's jingle, a collectible's note.</summary>
    public void PlayThingSound(SceneObject thing)
    {
        if (thing.GetComponent<MainCharacterScript>() is not null)
        {
            PlayCharacterSound();
            return;
        }
        if (thing.GetComponent<UniqueObjectScript>() is { isUnique: true })
        {
            PlayUniqueSound();
            return;
        }
        var k = GetCollectibleIndexFromName(BaseName(thing.Name));
        if (k >= 0 && k < sound_Collection.Length)
            PlaySound(sound_Collection[k], 1f);
    }

    /// <summary>The sound of the thing a tab stands for.</summary>
    public void PlayTabSound(OngletScript tab)
    {
        if (ReferenceEquals(tab, OngletCharacter))
        {
            PlayCharacterSound();
            return;
        }
        if (ReferenceEquals(tab, OngletFirstUnique) || ReferenceEquals(tab, OngletSecondUnique) || ReferenceEquals(tab, OngletThirdUnique))
        {
            PlayUniqueSound();
            return;
        }
        var k = OngletCollection.IndexOf(tab);
        if (k >= 0 && k < sound_Collection.Length)
            PlaySound(sound_Collection[k], 1f);
    }

    /// <summary>Through the pool: once found, the character's own object is switched off.</summary>
    private void PlayCharacterSound()
    {
        var clip = HiddenCharacter?.GetComponent<AudioSource>()?.Clip;
        if (clip is not null)
            PooledAudioManager.PlaySoundFlowControl(clip, Vector3.Zero, 1f);
    }
}
