using Quillfern.Host;
using Quillfern.Lumbrook2.Hiding;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>The act opened in the designer, or played with a hiding someone made.</summary>
public sealed partial class GameManager
{
    private HidingPlay? _hiding;

    /// <summary>The hiding this act is played with, or null for the act's own random hiding.</summary>
    public HidingPlay? Hiding => _hiding;

    /// <summary>True when the designer takes the act over: then nothing is hidden and nothing can be found.</summary>
    private bool OpenedForHiding()
    {
        var scene = SceneObject.Scene?.Name ?? "";
        if (HidingHandOver.TakeDesign(scene))
        {
            HidingDesigner.Open(this);
            return true;
        }
        _hiding = HidingPlay.TakeFor(this, out var refused);
        if (_hiding is not null || refused)
        {
            // A hiding is played for fun: its win leads back to the menu and no story's progress moves.
            if (GetComponent<LoadScene>() is { } loader)
                loader.sceneToLoad = StoryProgress.MainMenuName;
        }
        if (refused)
            GetComponent<LoadScene>()?.Load();
        return false;
    }

    private SceneObject TakeSpot(SceneObject? template, List<SceneObject> hotspots)
        => template is not null && _hiding?.TakeSpot(template, Transform) is { } spot ? spot : TakeHotspot(hotspots);

    private void SortAtSpot(SceneObject thing, SceneObject spot) => _hiding?.Sort(thing, spot);
}
