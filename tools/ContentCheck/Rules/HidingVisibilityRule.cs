using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Lumbrook2.Hiding;

namespace Quillfern.ContentCheck;

/// <summary>
/// Every act's hotspots hide fairly: each thing that can be placed at a hotspot, drawn there at the
/// hotspot's place, turn and scale, shows between <see cref="MinVisible"/> and <see cref="MaxVisible"/> of
/// itself past the pictures drawn in front of it. Less is two dots no child can find; more is in plain view.
/// </summary>
public sealed class HidingVisibilityRule : IContentRule
{
    public const float MinVisible = SpotVisibility.LostBelow;
    public const float MaxVisible = SpotVisibility.PlainAbove;

    public void Check(ContentCheckContext context)
    {
        foreach (var (path, plan) in context.Scenes)
        {
            try
            {
                context.Library.CheckBuild(plan, scene => CheckScene(context, path, plan, scene));
            }
            catch (Exception e) when (e is not ContentException)
            {
                // The build itself is reported by the checker's own pass.
            }
        }
    }

    /// <summary>Each hotspot of the act with each thing that can be placed there and how much of it shows.</summary>
    public IEnumerable<(SceneObject Hotspot, SceneObject Thing, float Visible)> Measure(GameManager act, Scene scene, ProjectSettings project)
    {
        foreach (var (hotspots, things) in Placements(act))
        {
            foreach (var hotspot in hotspots)
            {
                if (hotspot is null)
                    continue;
                foreach (var thing in things)
                {
                    if (MeasureAt(thing, hotspot, scene, project) is { } visible)
                        yield return (hotspot, thing, visible);
                }
            }
        }
    }

    /// <summary>How much of <paramref name="thing"/> shows at <paramref name="hotspot"/>; null when it has no vector picture.</summary>
    public float? MeasureAt(SceneObject thing, SceneObject hotspot, Scene scene, ProjectSettings project, int samples = HidingVisibility.Samples)
    {
        if (!_spots.TryGetValue(scene, out var spots))
            _spots[scene] = spots = new SpotVisibility(scene, project);
        return spots.Measure(thing, hotspot.Transform.LocalToWorldMatrix, samples);
    }

    // One measurer per scene: it keeps the masks and the pictures in front of each sorting level.
    private readonly Dictionary<Scene, SpotVisibility> _spots = new();

    private void CheckScene(ContentCheckContext context, string path, ScenePlan plan, Scene scene)
    {
        var acts = new List<GameManager>();
        foreach (var root in scene.Roots)
            root.GetComponentsInChildren(acts, includeInactive: true);
        if (acts.Count != 1)
            return;
        foreach (var (hotspot, thing, visible) in Measure(acts[0], scene, context.Project))
        {
            if (visible >= MinVisible && visible <= MaxVisible)
                continue;
            var where = hotspot.Transform.HierarchyPath;
            var problem = visible < MinVisible
                ? $"{thing.Name} shows {visible:P0} of itself here, too little to be found; a hiding place shows {MinVisible:P0} to {MaxVisible:P0}"
                : $"{thing.Name} shows {visible:P0} of itself here, in plain view; a hiding place shows {MinVisible:P0} to {MaxVisible:P0}";
            context.Report(path, PlanLines.LineOf(plan, where), where, problem);
        }
    }

    /// <summary>The act's hotspot lists, each with the things drawn for it.</summary>
    public static IEnumerable<(List<SceneObject> Hotspots, SceneObject[] Things)> Placements(GameManager act)
    {
        if (act.HiddenCharacterTemplate is { } character)
            yield return (act.HotspotCharacter, new[] { character });
        var uniques = new List<SceneObject>();
        foreach (var unique in new[] { act.UniqueItem01, act.UniqueItem02, act.UniqueItem03 })
        {
            if (unique is not null)
                uniques.Add(unique);
        }
        yield return (act.HotspotUniqueItem, uniques.ToArray());
        for (var k = 0; k < 4; k++)
        {
            if (act.CollectibleTemplate(k) is { } collectible)
                yield return (act.CollectibleHotspots(k), new[] { collectible });
        }
    }

    /// <summary>The thing's main picture and where the game draws it when the thing hides at the hotspot.</summary>
    public static SpriteRenderer? PictureAt(SceneObject thing, SceneObject hotspot, out Matrix4x4 world)
        => SpotVisibility.PictureAt(thing, hotspot.Transform.LocalToWorldMatrix, out world);
}
