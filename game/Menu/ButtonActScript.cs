/*
 * Starts an act from the menu, or answers with a locked sound. Enabling the button starts a
 * sequence that waits for the save data, then reads its act and story from the hierarchy. A press
 * reads the status again, records in SaveManager what the menu needs on return, and starts the
 * scene load. The shared menuManager.isLoading flag keeps the act buttons from starting a second
 * load.
 */
using System.Collections;
using Quillfern.Host;
using Quillfern.Tools;
using ActStatus = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Lumbrook2;

/// <summary>
/// An act button of a story block. Its place in the menu names the act: its sibling index is the act,
/// its great-grandparent's sibling index the story.
/// </summary>
public sealed class ButtonActScript : Behaviour
{
    public const string PressedState = "BT_ACT_Pressed";
    public const float PressLock = 1.2f;

    public int storyIndex;
    public int actIndex;
    public ActStatus actStatus;
    public MenuManager? menuManager;
    public DataEnum_AudioClipBank? availableClipSound;
    public DataEnum_AudioClipBank? winClipSound;
    public bool canInteract = true;

    /// <summary>
    /// Built once and handed to the timer on each press.
    /// </summary>
    private readonly Action _unlock;

    public ButtonActScript() => _unlock = () => canInteract = true;

    protected override void OnCreate() => menuManager = Runtime.Scenes.FindObjectOfType<MenuManager>();

    protected override void OnEnable() => StartSequence(WaitForInitialization());

    public IEnumerator WaitForInitialization()
    {
        yield return new Host.WaitUntil(static () => SaveManager.isInitialized);
        // Climbs three parents; the missing-block case is logged and leaves the indices as they
        // were.
        var story = Transform.Parent?.Parent?.Parent;
        if (story is null)
        {
            Runtime.Log.Error("ButtonActScript : " + Transform.HierarchyPath + " is not three levels under a story block");
            yield break;
        }
        actIndex = Transform.SiblingIndex;
        storyIndex = story.SiblingIndex;
        actStatus = SaveManager.GetActStatus(storyIndex, actIndex);
    }

    public void Action()
    {
        if (!canInteract || menuManager is null || menuManager.isLoading || !SaveManager.isInitialized)
            return;
        canInteract = false;
        // On the holder: a button switched off during its lock must not stay locked for good.
        SequenceHolder.HoldSequence(GameActions.Timer(PressLock, _unlock));
        // Read afresh, since the save may have changed since the button was enabled, for instance
        // through a reset.
        actStatus = SaveManager.GetActStatus(storyIndex, actIndex);
        switch (actStatus)
        {
            case ActStatus.AVAILABLE:
            case ActStatus.WIN:
                SaveManager.focusedOnStory = storyIndex;
                SaveManager.focusedOnAct = actIndex;
                // MenuManager.FocusOnRightArea puts the list back at this height.
                SaveManager.lastYAnchoredPosition = menuManager.ContentTransform?.LocalPosition.Y ?? 0f;
                // Empty means no new win, so the returning menu plays no transition unless this
                // has been set meanwhile.
                SaveManager.animationString = "";
                // Larger than any act count, so the Math.Min in CheckStateOfOneStory leaves no act
                // out.
                SaveManager.lastActWin = int.MaxValue;
                SaveManager.wasInGame = true;
                menuManager.PlayClickButtonSound();
                GetComponent<Animator>()?.Play(PressedState);
                MenuManager.PlaySound(actStatus == ActStatus.WIN ? winClipSound : availableClipSound);
                menuManager.isLoading = true;
                var loader = GetComponent<LoadScene>();
                if (loader is null)
                    Runtime.Log.Error("ButtonActScript : " + Name + " has no LoadScene for its act");
                else
                    loader.Load();
                break;
            case ActStatus.LOCKED:
                GetComponent<Animator>()?.Play(PressedState);
                menuManager.PlayLockedButtonSound();
                break;
        }
    }
}
