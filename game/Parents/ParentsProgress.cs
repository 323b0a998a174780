using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// The progress side of the parents' corner: each story's acts, "play again" per story and "start over"
/// for everything, each behind a confirmation. When progress changed, the menu is built again as the
/// corner closes, so its story blocks show the new state.
/// </summary>
public sealed class ParentsProgress : Behaviour
{
    public const int ConfirmPlayAgainEntry = 11;
    public const int ConfirmStartOverEntry = 12;
    public const string MenuScene = "Main_Menu";

    public StoryProgressRow[] stories = Array.Empty<StoryProgressRow>();
    public ConfirmPrompt? confirm;

    private bool _changed;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        if (!_changed)
            return;
        _changed = false;
        var runtime = Runtime;
        var scenes = runtime.Scenes;
        // Only a corner closed over the menu rebuilds it; a quit or a scene change already leaves.
        if (runtime.QuitRequested || scenes.ActiveScene?.Name != MenuScene || scenes.FindObjectOfType<MenuManager>() is { isLoading: true })
            return;
        scenes.Load(MenuScene);
    }

    public void AskPlayAgain(int story)
    {
        if (confirm is null)
            return;
        confirm.Ask(ConfirmPlayAgainEntry, () =>
        {
            SaveManager.PlayAgain(story);
            Changed();
        });
    }

    public void AskStartOver()
    {
        if (confirm is null)
            return;
        confirm.Ask(ConfirmStartOverEntry, () =>
        {
            SaveManager.ResetAll();
            Changed();
        });
    }

    public void Refresh()
    {
        if (SaveManager.SaveData is null)
            return;
        for (var i = 0; i < stories.Length; i++)
        {
            if (IsAlive(stories[i]))
                stories[i].Refresh();
        }
    }

    private void Changed()
    {
        _changed = true;
        // The menu must not celebrate an old win when it comes back.
        SaveManager.animationString = "";
        SaveManager.lastActWin = int.MaxValue;
        Refresh();
    }
}
