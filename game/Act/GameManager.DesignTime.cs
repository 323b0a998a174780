/*
 * Editor-side helpers that gather the hotspots of the loaded scenes, either to sort them by name
 * into the manager's six lists or to have them inspected. Both entry points start from
 * LoadedHotspots, which needs a current HostRuntime.
 */
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

public sealed partial class GameManager
{
    /// <summary>Design-time: fills the six hotspot lists from the objects that bear their names.</summary>
    public void AutoFindHides()
    {
        // New lists rather than additions, so a second run gives no duplicates and drops hotspots
        // that are gone.
        HotspotCharacter = new List<SceneObject>();
        HotspotUniqueItem = new List<SceneObject>();
        HotspotPrimaryCollectible = new List<SceneObject>();
        HotspotSecondaryCollectible = new List<SceneObject>();
        HotspotTertiaryCollectible = new List<SceneObject>();
        HotspotQuaternaryCollectible = new List<SceneObject>();
        // A hotspot whose name matches none of the six gets a null list and is skipped.
        foreach (var hotspot in LoadedHotspots())
            HotspotList(hotspot.Name)?.Add(hotspot);
    }

    /// <summary>Design-time: logs every hotspot that scales or tilts what it holds; with <paramref name="autoCorrect"/> mends it.</summary>
    public void CheckHides(bool autoCorrect)
    {
        var log = Runtime.Log;
        foreach (var hotspot in LoadedHotspots())
            HotspotInspector.Inspect(hotspot, autoCorrect, log.Error);
        log.Info("Inspection over");
    }

    /// <summary>
    /// Returns the manager's own list, not a copy, so adding to the result changes the field's
    /// list; null for an unknown name.
    /// </summary>
    public List<SceneObject>? HotspotList(string hotspotName) => hotspotName switch
    {
        HotspotNames.Character => HotspotCharacter,
        HotspotNames.UniqueItem => HotspotUniqueItem,
        HotspotNames.PrimaryCollectible => HotspotPrimaryCollectible,
        HotspotNames.SecondaryCollectible => HotspotSecondaryCollectible,
        HotspotNames.TertiaryCollectible => HotspotTertiaryCollectible,
        HotspotNames.QuaternaryCollectible => HotspotQuaternaryCollectible,
        _ => null,
    };

    /// <summary>
    /// Appends the hotspots of one scene after another to a single list, in scene order.
    /// </summary>
    private static List<SceneObject> LoadedHotspots()
    {
        var found = new List<SceneObject>();
        var scenes = HostRuntime.Current.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
            HotspotInspector.CollectHotspots(scenes[i].Roots, found);
        return found;
    }
}
