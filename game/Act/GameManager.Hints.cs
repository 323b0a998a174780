using System.Collections;
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

public sealed partial class GameManager
{
    public const int TouchInteraction = 0;

    /// <summary>Hides the hint button and starts its idle timer over: it shows again only after a stretch without finds.</summary>
    public void ResetHintDisplay()
    {
        if (hintFollower is not null)
            hintFollower.target = null;
        HideHintButton();
        StopHintEscalation();
        RestartHintTimer();
    }

    /// <summary>
    /// A "Show" fired while the button is already up stays pending and would bring it straight back from its
    /// way out, so it is cleared with every hide.
    /// </summary>
    private void HideHintButton()
    {
        if (hintIconAnimator is null)
            return;
        hintIconAnimator.ResetTrigger(hintIconAnimatorTrigger_Show);
        hintIconAnimator.SetTrigger(hintIconAnimatorTrigger_Hide);
    }

    /// <summary>The hint button's action: the marker and the camera go to something still hidden.</summary>
    public void FindHidenObject()
    {
        var target = ChooseHintTarget();
        if (target is null)
            return;
        var ring = HintPointOf(target, ReferenceEquals(target, HiddenCharacter));
        if (hint is not null)
            hint.Transform.Position = new Vector3(ring.X, ring.Y, hint.Transform.Position.Z);
        if (hintFollower is not null)
        {
            // Set here, not at the follower's enabling: it keeps the ring where it was put.
            var at = target.Transform.Position;
            hintFollower.offset = new Vector3(ring.X - at.X, ring.Y - at.Y, 0f);
            hintFollower.target = target;
        }
        hintAnimator?.SetTrigger(hintAnimatorTrigger_Show);
        CameraManned.MainCamera?.Focus(target.Transform, cut: GameSettings.ReducedMotion);
        // The running timer is stopped first: an orphan would show the button again right after a find.
        RestartHintTimer();
        StartHintEscalation(target);
    }

    /// <summary>
    /// Where the hint marker rings a thing: one unit above the character; the centre of a unique object's or
    /// collectible's drawn picture, which often sits off its pivot (else its position).
    /// </summary>
    public static Vector3 HintPointOf(SceneObject target, bool character)
    {
        var at = target.Transform.Position;
        if (character)
            return at + Vector3.UnitY;
        var picture = ImageOf(target)?.SceneObject.GetComponent<SpriteRenderer>();
        return picture is { Sprite: not null } ? picture.Bounds.Center with { Z = at.Z } : at;
    }

    public void TouchARandomItem()
    {
        if (inputLocked)
            return;
        var target = ChooseHintTarget();
        if (target is not null)
            PlayTouchReaction(target);
    }

    public void TouchAllItems()
    {
        if (!inputLocked)
        {
            for (var i = UniqueItems.Count - 1; i >= 0; i--)
                PlayTouchReaction(UniqueItems[i]);
            for (var i = collectibleItems.Count - 1; i >= 0; i--)
                PlayTouchReaction(collectibleItems[i]);
            if (HiddenCharacter is not null)
                PlayTouchReaction(HiddenCharacter);
        }
        StartSequence(DelayedCheckForVictory(delay_victory_animation + 5f));
    }

    /// <summary>The character until its tab confirms it, then the first unfound unique object, then the first unfound collectible.</summary>
    public SceneObject? ChooseHintTarget()
    {
        if (!MainCharacterIsFound)
            return HiddenCharacter;
        if (!AllUniqueFound && FirstUnfound(UniqueItems) is { } unique)
            return unique;
        return FirstUnfound(collectibleItems);
    }

    private static SceneObject? FirstUnfound(List<SceneObject> things)
    {
        for (var i = 0; i < things.Count; i++)
        {
            var script = things[i].GetComponent<UniqueObjectScript>();
            if (script is not null && !script.isFound)
                return things[i];
        }
        return null;
    }

    /// <summary>Interaction 0 of a thing's controller is its touch reaction, so playing it simulates a touch.</summary>
    private static void PlayTouchReaction(SceneObject thing)
    {
        var controller = thing.GetComponent<InteractionController>();
        if (controller is not null && controller.NumResources > TouchInteraction)
            controller.Play(TouchInteraction);
    }

    private void RestartHintTimer()
    {
        _sequenceWaitHint.Stop();
        _sequenceWaitHint = StartOwned(DisplayHint());
    }

    private IEnumerator DisplayHint()
    {
        yield return new WaitSeconds(delayBeforeShowingHint);
        if (hintIconAnimator is null)
            yield break;
        hintIconAnimator.ResetTrigger(hintIconAnimatorTrigger_Hide);
        hintIconAnimator.SetTrigger(hintIconAnimatorTrigger_Show);
    }
}
