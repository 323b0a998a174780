using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// The hidings in the parents' corner: each one's picture with "Share", which writes a copy into the
/// user's documents folder and says where, and "Delete", which asks first. The menu's row follows when
/// the corner closes.
/// </summary>
public sealed class CornerHidings : Behaviour
{
    public const int Category = 4;
    public const int ConfirmDeleteEntry = 3;
    public const int SharedToEntry = 4;
    public const int NoneEntry = 5;
    public const int NotSharedEntry = 6;

    /// <summary>The newest shown in the corner's one row.</summary>
    public const int Shown = 5;

    public SceneObject? entryTemplate;
    public RectTransform? row;
    public Text? status;
    public ConfirmPrompt? confirm;

    private readonly List<SceneObject> _entries = new();
    private bool _changed;

    /// <summary>The pictures listed, newest first, each with its file.</summary>
    public List<(HidingThumb Thumb, string Path)> Listed { get; } = new();

    /// <summary>Where the last share wrote its copy, or null.</summary>
    public string? LastShared { get; private set; }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        if (!_changed)
            return;
        _changed = false;
        Runtime.Scenes.FindObjectOfType<HidingShelf>()?.Refresh();
    }

    public void Refresh()
    {
        foreach (var entry in _entries)
            Destroy(entry);
        _entries.Clear();
        Listed.Clear();
        if (entryTemplate is null || row is null)
            return;
        var saved = HidingStore.List();
        for (var i = saved.Count - 1; i >= 0 && _entries.Count < Shown; i--)
        {
            var (plan, path) = saved[i];
            var entry = Instantiate(entryTemplate, row);
            entry.SetActive(true);
            var thumb = entry.GetComponentInChildren<HidingThumb>(includeInactive: true)!;
            thumb.ShowHiding(plan);
            entry.Transform.Find("Share")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => Share(plan));
            entry.Transform.Find("Delete")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => AskDelete(path));
            _entries.Add(entry);
            Listed.Add((thumb, path));
        }
        Say(_entries.Count == 0 ? Text(NoneEntry) : "");
    }

    public void Share(HidingPlan plan)
    {
        var folder = HidingStore.DocumentsFolder;
        LastShared = HidingStore.Share(plan, folder);
        Say((LastShared is null ? Text(NotSharedEntry) : Text(SharedToEntry)).Replace("{0}", LastShared ?? folder, StringComparison.Ordinal));
    }

    public void AskDelete(string path)
    {
        if (confirm is null)
            return;
        confirm.Ask(ConfirmDeleteEntry, () =>
        {
            if (HidingStore.Delete(path))
                _changed = true;
            Refresh();
        });
    }

    private void Say(string text)
    {
        if (status is not null)
            status.Value = text;
    }

    private static string Text(int entry) => Translation.LoadTable()?.GetText(Category, entry) ?? "";
}
