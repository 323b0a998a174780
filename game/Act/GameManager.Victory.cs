using System.Collections;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

public sealed partial class GameManager
{
    public bool CheckVictory()
    {
        if (FirstUnfound(collectibleItems) is null)
            AllCollectibleFound = true;
        if (FirstUnfound(UniqueItems) is null)
            AllUniqueFound = true;
        return AllUniqueFound && AllCollectibleFound && MainCharacterIsFound;
    }

    private IEnumerator DelayedCheckForVictory(float pdelay)
    {
        yield return new WaitSeconds(pdelay);
        if (!CheckVictory())
            yield break;
        _sequenceWaitHint.Stop();
        StopHintEscalation();
        HideHintButton();
        StartSequence(VictoryAnimation());
    }

    private void LaunchVictoryAnimation() => StartSequence(VictoryAnimation());

    private IEnumerator VictoryAnimation()
    {
        // Several checks may succeed; only the first runs the victory.
        if (inVictory)
            yield break;
        inVictory = true;
        yield return WaitEndOfFrame.Instance;

        if (!inputLocked)
            Inputlocked = true;
        // Played even when input was already locked, or nothing would ever set ActFinished.
        CameraManned.MainCamera?.ResetCamera();
        OutroTimeline?.SceneObject.SetActive(true);

        if (_hiding is null)
            RecordProgress();
        else
            SaveManager.animationString = "";

        yield return new Host.WaitUntil(() => ActFinished);
        var loader = GetComponent<LoadScene>();
        if (loader is null)
        {
            Runtime.Log.Error("GameManager : the act " + Name + " has no LoadScene for the next scene");
            yield break;
        }
        loader.Load();
    }

    /// <summary>Rewrites the story's statuses for the act just won and, when it was newly won, saves and names the menu's animation.</summary>
    private void RecordProgress()
    {
        if (SaveManager.SaveData is null)
            SaveManager.LoadOrCreateBaseFile();
        var next = GetComponent<LoadScene>()?.sceneToLoad ?? "";
        var story = SaveManager.SaveData!.stories[SaveManager.focusedOnStory];
        var animation = StoryProgress.RecordWin(story.actStatuses, next, ref SaveManager.HandOver.LastActWin);
        SaveManager.animationString = animation;
        // The act buttons only know the act started from the menu; acts reached one after another are
        // followed here, so the menu knows when the act just won was the story's last (and asks for a rating).
        if (StoryProgress.ActWonBefore(next) is int won)
            SaveManager.focusedOnAct = won;
        if (animation.Length > 0)
            SaveManager.SaveOnFile();
    }
}
