/*
 * Runs the story menu from the state SaveManager keeps between scenes. On start it restores the
 * scroll position if an act was played, waits for the save data, and gives each story block the
 * look matching its wins. A non-empty animationString marks a new win: that block first gets its
 * earlier look, then DelayStoryAnimation plays the transition named by the string. Act buttons
 * share isLoading and the sound methods with it.
 */
using System.Collections;
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;
using ActStatus = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Lumbrook2;

/// <summary>
/// The story menu: each story block shows how far its story has been played. Back from a newly won act,
/// the menu scrolls back to where it was, shows the block as it was before, and then plays its transition.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public const string ScrollviewState = "Main_Menu_Canvas_Scrollview";
    public const float RatingDelay = 2f;

    public SceneObject[] ArrayOfSTORY = Array.Empty<SceneObject>();
    public DataEnum_AudioClipBank? btActPlaySound;
    public DataEnum_AudioClipBank? btActLockSound;
    public Animator? canvasAnimator;
    public Transform? ContentTransform;
    public float delay_StoryAnimation;
    public bool isLoading;
    public GUIDSelect[] transitions = Array.Empty<GUIDSelect>();

    private readonly EventHandler<TransitionEvent> _onTransition;
    private Transition? _transition;

    public MenuManager() => _onTransition = OnTransition;

    protected override void OnStart()
    {
        GameSettings.Apply();
        // The instance is kept so that OnDestroy unsubscribes from the same object it subscribed
        // to.
        _transition = Transition.Instance;
        if (_transition is not null)
            _transition.transitionEvent += _onTransition;
        StartSequence(WaitForInitialization());
    }

    protected override void OnDestroy()
    {
        if (_transition is not null)
            _transition.transitionEvent -= _onTransition;
        _transition = null;
    }

    // The curtain opened on the menu with no act on its way (refused, or a scene that failed to load):
    // the buttons answer again instead of waiting for a load that will never come.
    private void OnTransition(object? sender, TransitionEvent e)
    {
        if (e.state == Transition.TransitionState.Open && isLoading && sender is Transition { IsLoadPending: false })
            isLoading = false;
    }

    public IEnumerator WaitForInitialization()
    {
        // Scrolls before the wait, as the position comes from SaveManager's own field and not from
        // the loaded save.
        if (SaveManager.wasInGame)
            FocusOnRightArea();
        yield return new Host.WaitUntil(static () => SaveManager.isInitialized);
        var isNewWin = !string.IsNullOrEmpty(SaveManager.animationString);
        UpdateStoriesState(isNewWin);
        if (SaveManager.SaveData is not null && isNewWin)
            StartSequence(DelayStoryAnimation());
    }

    public void FocusOnRightArea()
    {
        canvasAnimator?.Play(ScrollviewState);
        if (ContentTransform is null)
            return;
        var position = ContentTransform.LocalPosition;
        ContentTransform.LocalPosition = new Vector3(position.X, SaveManager.lastYAnchoredPosition, 0f);
    }

    public void UpdateStoriesState(bool isNewWin)
    {
        var data = SaveManager.SaveData;
        if (data is null)
            return;
        // Stops at the shorter of the two lists, so blocks without save data keep their present
        // look.
        for (var i = 0; i < ArrayOfSTORY.Length && i < data.stories.Count; i++)
            CheckStateOfOneStory(ArrayOfSTORY[i], data.stories[i].actStatuses, isNewWin && i == SaveManager.focusedOnStory);
    }

    /// <summary>Look n means the highest act won is act n. For the story just won, the newly won acts are left out, ready for the transition.</summary>
    public void CheckStateOfOneStory(SceneObject pStory, ActStatus[] pStoryStatuses, bool isLastStoryWin)
    {
        // With acts 0 and 1 won and lastActWin 1, the limit is 1 and the look is 1; without the
        // limit it would be 2.
        var limit = isLastStoryWin ? Math.Min(SaveManager.lastActWin, pStoryStatuses.Length) : pStoryStatuses.Length;
        var index = 0;
        for (var i = 0; i < limit; i++)
        {
            // The highest win counts even after a gap: WIN, AVAILABLE, WIN gives look 3.
            if (pStoryStatuses[i] == ActStatus.WIN)
                index = i + 1;
        }
        PlayLook(pStory, index);
    }

    public IEnumerator DelayStoryAnimation()
    {
        // Leaves the earlier look on screen for a moment before the transition replaces it.
        yield return new WaitSeconds(delay_StoryAnimation);
        var wanted = SaveManager.animationString;
        var entry = FindTransition(wanted);
        if (entry is null)
        {
            Runtime.Log.Error("Cannot find animation '" + wanted + "'");
        }
        else
        {
            var story = SaveManager.focusedOnStory;
            if (story >= 0 && story < ArrayOfSTORY.Length)
                ArrayOfSTORY[story]?.GetComponent<InteractionController>()?.Play(entry.value);
        }
        // Act indices start at 0, so this is the story's third act. It is reached even when no
        // transition was found.
        if (SaveManager.focusedOnAct == 2)
        {
            yield return new WaitSeconds(RatingDelay);
            RateMeStore.Instance?.AskRateMe();
        }
    }

    public void PlayClickButtonSound() => PlaySound(btActPlaySound);

    public void PlayLockedButtonSound() => PlaySound(btActLockSound);

    public void DeleteSaveAndReset()
    {
        SaveManager.ResetAll();
        // Each block goes to look 0 first, because UpdateStoriesState does nothing without save
        // data and skips blocks beyond the saved stories.
        for (var i = 0; i < ArrayOfSTORY.Length; i++)
            PlayLook(ArrayOfSTORY[i], 0);
        UpdateStoriesState(false);
    }

    private GUIDSelect? FindTransition(string? name)
    {
        for (var i = 0; i < transitions.Length; i++)
        {
            // Empty slots in the array are passed over, and names must match exactly, case
            // included.
            if (transitions[i] is { } entry && string.Equals(entry.Name, name, StringComparison.Ordinal))
                return entry;
        }
        return null;
    }

    private static void PlayLook(SceneObject? story, int index)
    {
        var controller = story?.GetComponent<InteractionController>();
        if (controller is null)
            return;
        // The look equals the highest won act's number, so a block with three acts needs four
        // looks, 0 to 3. A missing one is logged and the block stays as it is.
        if (index >= controller.NumResources)
        {
            HostRuntime.Current.Log.Error("MenuManager : the story block " + story!.Name + " has no look " + index);
            return;
        }
        controller.Play(index);
    }

    /// <summary>
    /// A sound left unset is simply silent. ButtonActScript plays its act sounds through here too.
    /// </summary>
    internal static void PlaySound(DataEnum_AudioClipBank? sound)
    {
        if (sound is not null)
            PooledAudioManager.PlaySound(sound, null, Vector3.Zero, 1f, false, null);
    }
}
