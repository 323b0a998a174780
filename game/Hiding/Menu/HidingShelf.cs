using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// The menu's block after the stories: the "Hide it yourself" picture, which opens the row of acts to
/// design in, and "My hidings", a picture per saved hiding (its act's story and its face) that plays it.
/// A hiding given on the command line is played as soon as the menu is up.
/// </summary>
public sealed class HidingShelf : Behaviour
{
    /// <summary>The newest hidings shown; the parents' corner lists more.</summary>
    public const int Shown = 4;

    public SceneObject? thumbTemplate;
    public RectTransform? hidingsArea;
    public SceneObject? emptyHint;
    public SceneObject? actPicker;
    public MenuManager? menuManager;
    public LoadScene? loader;
    public Vector2 thumbSize = new(170f, 150f);
    public float thumbScale = 1f;
    public int columns = 3;

    private readonly List<HidingThumb> _thumbs = new();

    /// <summary>The hidings' pictures on the shelf, newest first.</summary>
    public IReadOnlyList<HidingThumb> Thumbs => _thumbs;

    protected override void OnStart()
    {
        Refresh();
        if (HidingHandOver.LaunchPlan is { } sent)
        {
            HidingHandOver.LaunchPlan = null;
            Play(sent);
        }
    }

    /// <summary>Reads the hidings folder again and lays out the newest.</summary>
    public void Refresh()
    {
        foreach (var thumb in _thumbs)
            Destroy(thumb.SceneObject);
        _thumbs.Clear();
        if (thumbTemplate is null || hidingsArea is null)
            return;
        var saved = HidingStore.List();
        for (var i = saved.Count - 1; i >= 0 && _thumbs.Count < Shown; i--)
        {
            var thing = Instantiate(thumbTemplate, hidingsArea);
            thing.SetActive(true);
            var thumb = thing.GetComponent<HidingThumb>()!;
            thumb.ShowHiding(saved[i].Plan);
            var plan = saved[i].Plan;
            thumb.button?.OnClick.AddListener(() => Play(plan));
            thing.Transform.LocalScale = new Vector3(thumbScale, thumbScale, 1f);
            var n = _thumbs.Count;
            var rows = (Shown + columns - 1) / columns;
            thing.RectTransform!.AnchoredPosition = new Vector2(
                (n % columns - (columns - 1) / 2f) * thumbSize.X,
                ((rows - 1) / 2f - n / columns) * thumbSize.Y);
            _thumbs.Add(thumb);
        }
        emptyHint?.SetActive(_thumbs.Count == 0);
    }

    public void OpenActs() => actPicker?.SetActive(true);

    public void CloseActs() => actPicker?.SetActive(false);

    /// <summary>Opens an act in the designer.</summary>
    public void Design(string scene)
    {
        if (!CanLoad())
            return;
        HidingHandOver.DesignScene = scene;
        HidingHandOver.PlayPlan = null;
        Load(scene);
    }

    /// <summary>Plays a hiding: its act with its spots, back to the menu at the win, no progress recorded.</summary>
    public void Play(HidingPlan plan)
    {
        if (!CanLoad())
            return;
        if (!HidingStore.IsAct(plan.Scene))
        {
            Runtime.Log.Error("The hiding " + plan.FileName + " cannot be played: this version has no act " + plan.Scene);
            return;
        }
        HidingHandOver.PlayPlan = plan;
        HidingHandOver.DesignScene = null;
        Load(plan.Scene);
    }

    private bool CanLoad() => loader is not null && menuManager is not { isLoading: true } && SaveManager.isInitialized;

    private void Load(string scene)
    {
        SaveManager.wasInGame = true;
        SaveManager.animationString = "";
        SaveManager.lastYAnchoredPosition = menuManager?.ContentTransform?.LocalPosition.Y ?? 0f;
        if (menuManager is not null)
        {
            menuManager.isLoading = true;
            menuManager.PlayClickButtonSound();
        }
        loader!.sceneToLoad = scene;
        loader.Load();
    }
}
