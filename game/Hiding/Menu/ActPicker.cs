/*
 * Fills the grid with one picture per act the first time it is enabled, and wires each to
 * HidingShelf.Design, which loads that act.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>Over the menu: a picture for every act of the build, story by story; a tap opens that act in the designer.</summary>
public sealed class ActPicker : Behaviour
{
    public SceneObject? thumbTemplate;
    public RectTransform? grid;
    public HidingShelf? shelf;
    public Vector2 cellSize = new(230f, 178f);
    public float thumbScale = 1f;
    public int columns = 3;

    private readonly List<HidingThumb> _acts = new();

    public IReadOnlyList<HidingThumb> Acts => _acts;

    protected override void OnEnable()
    {
        // Enabling it again keeps the pictures already made, so none are doubled.
        if (_acts.Count > 0 || thumbTemplate is null || grid is null)
            return;
        var scenes = new List<string>();
        foreach (var entry in Runtime.Project.Scenes)
        {
            if (HidingStore.IsAct(entry.Name))
                scenes.Add(entry.Name);
        }
        // Rounds up: 7 acts in 3 columns give (7 + 2) / 3 = 3 rows. Columns must not be zero.
        var rows = (scenes.Count + columns - 1) / columns;
        for (var i = 0; i < scenes.Count; i++)
        {
            var cell = Instantiate(thumbTemplate, grid);
            cell.SetActive(true);
            cell.Transform.LocalScale = new Vector3(thumbScale, thumbScale, 1f);
            var thumb = cell.GetComponent<HidingThumb>()!;
            // A local per turn, so each listener keeps its own act; i itself would have moved on
            // by the tap.
            var scene = scenes[i];
            thumb.ShowAct(scene);
            thumb.button?.OnClick.AddListener(() => shelf?.Design(scene));
            // Centres the block on the grid's anchor: with 3 columns x runs -230, 0, 230, and with
            // 3 rows y runs 178, 0, -178.
            cell.RectTransform!.AnchoredPosition = new Vector2(
                (i % columns - (columns - 1) / 2f) * cellSize.X,
                ((rows - 1) / 2f - i / columns) * cellSize.Y);
            _acts.Add(thumb);
        }
    }
}
