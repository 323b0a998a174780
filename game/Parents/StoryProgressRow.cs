using Quillfern.Host;
using ActStatus = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Lumbrook2;

/// <summary>One story in the parents' corner: a mark per act (won, to play, locked) and its play-again button.</summary>
public sealed class StoryProgressRow : Behaviour
{
    public int storyIndex;
    public Image[] acts = Array.Empty<Image>();
    public Sprite? won;
    public Sprite? available;
    public Sprite? locked;
    public Button? playAgain;

    public static readonly Color ReadyColor = new(1f, 0.847f, 0.302f);
    public static readonly Color IdleColor = new(0.87f, 0.84f, 0.72f);

    /// <summary>False until an act of the story is won: there is nothing to play again.</summary>
    public bool CanPlayAgain { get; private set; }

    protected override void OnCreate()
    {
        // The row is a template placed five times: its button finds the corner it sits in.
        playAgain?.OnClick.AddListener(() =>
        {
            if (CanPlayAgain)
                FindProgress()?.AskPlayAgain(storyIndex);
        });
    }

    private ParentsProgress? FindProgress()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ParentsProgress>() is { } progress)
                return progress;
        }
        return null;
    }

    public void Refresh()
    {
        var stories = SaveManager.SaveData?.stories;
        if (stories is null || (uint)storyIndex >= (uint)stories.Count)
            return;
        var statuses = stories[storyIndex].actStatuses;
        var anyWon = false;
        for (var i = 0; i < acts.Length && i < statuses.Length; i++)
        {
            if (acts[i] is null)
                continue;
            acts[i].Sprite = statuses[i] switch
            {
                ActStatus.WIN => won,
                ActStatus.LOCKED => locked,
                _ => available,
            };
            anyWon |= statuses[i] == ActStatus.WIN;
        }
        // Nothing to play again before an act is won: the button stays pressable (it still clicks) but pale.
        CanPlayAgain = anyWon;
        if (playAgain?.GetComponent<Image>() is { } face)
            face.Color = anyWon ? ReadyColor : IdleColor;
    }
}
