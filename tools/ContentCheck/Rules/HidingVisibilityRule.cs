using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.ContentCheck;

/// <summary>
/// Every act's hotspots hide fairly: each thing that can be placed at a hotspot, drawn there at the
/// hotspot's place, turn and scale, shows between <see cref="MinVisible"/> and <see cref="MaxVisible"/> of
/// itself past the pictures drawn in front of it. Less is two dots no child can find; more is in plain view.
/// </summary>
public sealed class HidingVisibilityRule : IContentRule
{
    public const float MinVisible = 0.15f;
    public const float MaxVisible = 0.60f;

    // Masks per SVG text: the same picture serves many pieces and hotspots.
    private readonly Dictionary<string, AlphaMask> _masks = new(StringComparer.Ordinal);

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
        var placed = PlaceThing(thing, hotspot, out var layer, out var order);
        if (placed is null)
            return null;
        var key = (project.SortingLayerIndex(layer), order);
        if (!_inFront.TryGetValue((scene, key), out var pieces))
            _inFront[(scene, key)] = pieces = PicturesInFront(scene, project, key);
        return HidingVisibility.Visible(placed, pieces, samples);
    }

    private readonly Dictionary<(Scene, (int, int)), List<PlacedPicture>> _inFront = new();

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

    /// <summary>The thing's main picture as the game places it: at the hotspot, unturned, at scale 1 (the character keeps its own).</summary>
    private PlacedPicture? PlaceThing(SceneObject thing, SceneObject hotspot, out string layer, out int order)
    {
        var picture = PictureAt(thing, hotspot, out var world);
        layer = picture?.SortingLayerName ?? "";
        order = picture?.SortingOrder ?? 0;
        if (picture?.Sprite is not { IsVector: true } sprite)
            return null;
        return new PlacedPicture(MaskOf(sprite, 160), picture.LocalBounds, world);
    }

    /// <summary>The thing's main picture and where the game draws it when the thing hides at the hotspot.</summary>
    public static SpriteRenderer? PictureAt(SceneObject thing, SceneObject hotspot, out Matrix4x4 world)
    {
        var picture = thing.GetComponent<MainCharacterScript>()?.imageSpriteRenderer
            ?? GameManager.ImageOf(thing)?.SceneObject.GetComponent<SpriteRenderer>();
        world = Matrix4x4.Identity;
        if (picture is null)
            return null;
        var root = thing.Transform;
        Matrix4x4.Invert(root.LocalToWorldMatrix, out var fromRoot);
        var rootScale = thing.GetComponent<MainCharacterScript>() is not null ? Matrix4x4.CreateScale(root.LocalScale) : Matrix4x4.Identity;
        world = picture.Transform.LocalToWorldMatrix * fromRoot * rootScale * hotspot.Transform.LocalToWorldMatrix;
        return picture;
    }

    /// <summary>Every drawn picture of the act's world sorted after the thing (the camera's own interface aside).</summary>
    private List<PlacedPicture> PicturesInFront(Scene scene, ProjectSettings project, (int Layer, int Order) thing)
    {
        var renderers = new List<SpriteRenderer>();
        foreach (var root in scene.Roots)
        {
            if (root.GetComponentInChildren<Camera>(includeInactive: true) is not null)
                continue;
            root.GetComponentsInChildren(renderers, includeInactive: false);
        }
        var pieces = new List<PlacedPicture>();
        foreach (var renderer in renderers)
        {
            if (!renderer.SceneObject.ActiveInHierarchy || renderer.Sprite is not { IsVector: true } sprite)
                continue;
            var layer = project.SortingLayerIndex(renderer.SortingLayerName);
            if (layer < thing.Layer || layer == thing.Layer && renderer.SortingOrder <= thing.Order)
                continue;
            pieces.Add(new PlacedPicture(MaskOf(sprite, 320), renderer.LocalBounds, renderer.Transform.LocalToWorldMatrix));
        }
        return pieces;
    }

    private AlphaMask MaskOf(Sprite sprite, int longSide)
    {
        var key = longSide + ":" + sprite.SvgText;
        if (!_masks.TryGetValue(key, out var mask))
            _masks[key] = mask = AlphaMask.FromSvg(sprite.SvgText!, longSide);
        return mask;
    }
}
