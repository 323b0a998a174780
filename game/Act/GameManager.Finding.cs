/*
 * Handles what happens once something hidden is touched: the character, a unique object or a
 * collectible. A find is brought to the front, flown to local zero under its new parent, and
 * deactivated on arrival; then, after a delay, its tab gets an animator trigger and a victory
 * check may be queued. Unique objects and collectibles must be attached to their tab before they
 * fly. Collectibles use two counters, one lowered by HandleCount and one lowered on arrival, so
 * sound and tab animation can follow different moments.
 */
using System.Collections;
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;
using Quillfern.Utils;

namespace Quillfern.Lumbrook2;

public sealed partial class GameManager
{
    public const string CircleWinCharacterName = "CircleWinCharacter";

    private bool _characterTouched;

    /// <summary>A small effect where a finger lands, whether or not it found anything.</summary>
    protected override void OnUpdate()
    {
        if (inputLocked || touchParticleTemplate is null)
            return;
        var manager = TouchManager;
        if (manager is null || !manager.IsInputDown())
            return;
        var camera = Camera.Main;
        if (camera is null)
            return;
        // Moves the converted point along the camera's forward direction, so the effect gets some
        // depth in front of it.
        var world = camera.ScreenToWorldPoint(manager.lastInputOnWorld) + camera.Forward;
        PooledFxManager.PlayFX(touchParticleTemplate, world);
    }

    public void HandleCharacterTouch()
    {
        // A second tap while the character flies would confirm it twice.
        if (inputLocked || _characterTouched)
            return;
        _characterTouched = true;
        StartSequence(CharacterTouch());
    }

    /// <summary>
    /// Needs HiddenCharacter with its MainCharacterScript, and RevealedCharacterHotspot, to be set.
    /// The flight runs as a sequence of its own and is not waited for: the bookmark delay counts
    /// from take-off, so the tab's trigger depends on that delay and not on the arrival.
    /// </summary>
    public IEnumerator CharacterTouch()
    {
        ResetHintDisplay();
        var character = HiddenCharacter!;
        character.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        BringCharacterToFront(character.GetComponent<MainCharacterScript>()!);

        yield return new WaitSeconds(delay_move_character_to_reveal_spot);

        character.Transform.SetParent(RevealedCharacterHotspot!.Transform, true);
        // Read after the change of parent, because the local position is now relative to the
        // hotspot and zero means the hotspot itself.
        var from = character.Transform.LocalPosition;
        StartSequence(Tween.EasyOut(speed_easeOut_linearMovement,
            t => character.Transform.LocalPosition = Vector3.Lerp(from, Vector3.Zero, t),
            () => CharacterArrived(character)));

        yield return new WaitSeconds(delay_bookmark_validation);

        FireTab(OngletCharacter, ValidationTrigger);
        // Set before the victory check is queued, so the check can already count the character.
        MainCharacterIsFound = true;
        StartSequence(DelayedCheckForVictory(SafeDelayBeforeCheckingVictory));
    }

    /// <summary>
    /// Runs when the flight ends. Empty slots in either array are skipped, and the flown character
    /// is switched off last, after the reveal objects have changed.
    /// </summary>
    private void CharacterArrived(SceneObject character)
    {
        for (var i = 0; i < EnableOnRevealed.Length; i++)
            EnableOnRevealed[i]?.SetActive(true);
        for (var i = 0; i < DisableOnRevealed.Length; i++)
            DisableOnRevealed[i]?.SetActive(false);
        character.SetActive(false);
    }

    /// <summary>The main renderer, its children and grandchildren, then the win circle's children, go to the front layer.</summary>
    private static void BringCharacterToFront(MainCharacterScript script)
    {
        var main = script.imageSpriteRenderer;
        if (main is null)
            return;
        main.SortingLayerName = FirstPlanLayer;
        var body = main.Transform;
        for (var i = 0; i < body.ChildCount; i++)
        {
            var child = body.GetChild(i);
            ToFront(child);
            for (var j = 0; j < child.ChildCount; j++)
                ToFront(child.GetChild(j));
        }
        // The circle is looked up beside the body, under the same parent; with no parent or no
        // such object the method stops here.
        var circle = body.Parent?.Find(CircleWinCharacterName);
        if (circle is null)
            return;
        for (var i = 0; i < circle.ChildCount; i++)
            ToFront(circle.GetChild(i));
    }

    /// <summary>
    /// Objects without a sprite renderer are left as they are.
    /// </summary>
    private static void ToFront(Transform transform)
    {
        var renderer = transform.SceneObject.GetComponent<SpriteRenderer>();
        if (renderer is not null)
            renderer.SortingLayerName = FirstPlanLayer;
    }

    public void UniqueToFirstPlan(SceneObject pObject)
    {
        var tab = GetUniqueOngletFromName(BaseName(pObject.Name));
        AttachToTab(pObject, tab);
        // The button goes at the find itself, not only when the thing starts its flight.
        ResetHintDisplay();
    }

    /// <summary>
    /// An unknown name gives a negative index, turned into a null tab so that AttachToTab throws
    /// with the object's name.
    /// </summary>
    public void CollectionToFirstPlan(SceneObject pObject)
    {
        var k = GetCollectibleIndexFromName(BaseName(pObject.Name));
        AttachToTab(pObject, k < 0 ? null : OngletCollection[k]);
        ResetHintDisplay();
    }

    /// <summary>
    /// Makes the tab the parent, which is what lets Fly aim at local zero. In the object itself,
    /// just the children of its first child change layer.
    /// </summary>
    private static void AttachToTab(SceneObject thing, OngletScript? tab)
    {
        if (tab is null)
            throw new InvalidOperationException(thing.Name + " matches no tab of this act; its template's name must be unique.");
        thing.Transform.SetParent(tab.Transform, true);
        if (thing.Transform.ChildCount > 0)
        {
            var first = thing.Transform.GetChild(0);
            for (var i = 0; i < first.ChildCount; i++)
                ToFront(first.GetChild(i));
        }
        thing.GetComponent<UniqueObjectScript>()!.IsFound = true;
    }

    /// <summary>
    /// Lowers the logical counter at the touch; the displayed one waits for CollectionTouch. A name
    /// outside the collections is ignored.
    /// </summary>
    public void HandleCount(SceneObject pObject)
    {
        var k = GetCollectibleIndexFromName(BaseName(pObject.Name));
        if (k >= 0)
            OngletCollection[k].DecreaseCounter();
    }

    /// <summary>The first item of a collection sounds at pitch 1, each next one a step higher, whichever the child finds first.</summary>
    public float GetSoundPitchForCollection(SceneObject pObject)
    {
        // The name must belong to a collection, as the index is used unchecked. With a step of 0.1
        // and a stored count of 2, this returns 1.2 and stores 3.
        var k = GetCollectibleIndexFromName(BaseName(pObject.Name));
        var n = InitialPitchForObjects[k];
        InitialPitchForObjects[k] = n + 1;
        return pitch_step * n + 1f;
    }

    /// <summary>The logical counter knows at the touch whether this is the last item, before any has arrived.</summary>
    public void PlayCollectibleSound(float pPitch, SceneObject pObject)
    {
        var k = GetCollectibleIndexFromName(BaseName(pObject.Name));
        var log = Runtime.Log;
        // A count of 1 means this item is the one still missing, so the counter must be read
        // before HandleCount lowers it for this item.
        if (OngletCollection[k].GetActualCounter() == 1)
        {
            log.Info("Play CollectionDone with " + pObject.Name);
            PlaySound(jingle_CollectionDone, 1f);
        }
        else
        {
            log.Info("Play classic with " + pObject.Name);
            // A collection with no entry in the sound array yields null, which PlaySound treats as
            // silence.
            PlaySound(k < sound_Collection.Length ? sound_Collection[k] : null, pPitch);
        }
    }

    public void PlayUniqueSound() => PlaySound(jingle_ObjectDone, 1f);

    public void PlayCollectionDoneSound() => PlaySound(jingle_CollectionDone, 1f);

    private static void PlaySound(DataEnum_AudioClipBank? sound, float pitch)
    {
        if (sound is null)
            return;
        PooledAudioManager.PlaySound(sound, null, Vector3.Zero, pitch, false, null);
    }

    public void HandleTraveling(SceneObject pObject) => Fly(pObject, unique: false);

    public void HandleUniqueTraveling(SceneObject pObject) => Fly(pObject, unique: true);

    /// <summary>
    /// Starts from the current local position, so the object must already hang under its tab. The
    /// tween's end callback leads to Arrived, which picks the follow-up by kind.
    /// </summary>
    private void Fly(SceneObject thing, bool unique)
    {
        var from = thing.Transform.LocalPosition;
        ResetHintDisplay();
        StartSequence(Tween.EasyOut(speed_easeOut_linearMovement,
            t => thing.Transform.LocalPosition = Vector3.Lerp(from, Vector3.Zero, t),
            () => Arrived(thing, unique)));
    }

    private void Arrived(SceneObject thing, bool unique)
    {
        // The object disappears on arrival, while its follow-up runs as a sequence started by the
        // manager.
        thing.SetActive(false);
        if (unique)
            HandleUniqueTouch(thing);
        else
            HandleCollectionTouch(thing);
    }

    public void HandleCollectionTouch(SceneObject pObject) => StartSequence(CollectionTouch(pObject));

    /// <summary>
    /// Does nothing while input is locked, so neither the tab's trigger nor the victory check
    /// starts then.
    /// </summary>
    public void HandleUniqueTouch(SceneObject pObject)
    {
        if (!inputLocked)
            StartSequence(UniqueTouch(pObject));
    }

    public IEnumerator UniqueTouch(SceneObject pObject)
    {
        var tab = GetUniqueOngletFromName(BaseName(pObject.Name));
        // An unknown name ends the sequence quietly here, whereas UniqueToFirstPlan throws for it.
        if (tab is null)
            yield break;
        yield return new WaitSeconds(delay_bookmark_validation);
        FireTab(tab, ValidationTrigger);
        StartSequence(DelayedCheckForVictory(SafeDelayBeforeCheckingVictory));
    }

    /// <summary>The displayed counter follows the arrivals: the tab celebrates only when the last item is in.</summary>
    public IEnumerator CollectionTouch(SceneObject pObject)
    {
        var k = GetCollectibleIndexFromName(BaseName(pObject.Name));
        if (k < 0)
            yield break;
        var tab = OngletCollection[k];
        // Decided before the wait, so another item arriving during the delay cannot change which
        // trigger this one fires. Of two items, the first fires the add trigger and the second the
        // validation.
        var complete = tab.DecreaseVisualCounter();
        yield return new WaitSeconds(delay_bookmark_validation);
        if (complete)
        {
            FireTab(tab, ValidationTrigger);
            StartSequence(DelayedCheckForVictory(SafeDelayBeforeCheckingVictory));
        }
        else
        {
            FireTab(tab, AddTrigger);
        }
    }

    /// <summary>
    /// Both a null tab and a tab without an Animator are accepted and leave nothing triggered.
    /// </summary>
    private static void FireTab(OngletScript? tab, string trigger)
    {
        if (tab is null)
            return;
        tab.GetComponent<Animator>()?.SetTrigger(trigger);
    }
}
