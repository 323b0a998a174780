using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// Whether a hiding fits the act it names, as this version of the game has it: every thing is one of the
/// act's, the character and each unique object once, each collection within the act's own range, and each
/// spot drawn at a layer of the world. A hiding that does not fit is refused, never guessed at.
/// </summary>
public static class HidingCheck
{
    /// <summary>Null when the hiding fits the act, else why not.</summary>
    public static string? Problem(HidingPlan plan, GameManager act, string actScene, ProjectSettings project)
    {
        if (plan.Scene != actScene)
            return $"it is made for {plan.Scene}, not {actScene}";
        var known = new List<string>();
        foreach (var (template, _, _) in ThingsOf(act))
            known.Add(template.Name);
        var firstPlan = project.SortingLayerIndex(GameManager.FirstPlanLayer);
        var world = WorldOf(act);
        foreach (var thing in plan.Things)
        {
            if (!known.Contains(thing.Thing))
                return $"the act {actScene} has no thing '{thing.Thing}'";
            if (!thing.IsPlaced)
                continue;
            var layer = project.SortingLayerIndex(thing.Layer);
            if (layer < 0 || firstPlan >= 0 && layer >= firstPlan)
                return $"'{thing.Layer}' is not a layer of the act's world";
            // Nobody could find it there: past the world's edge, or under the tabs along its top.
            if (world is { } w && (thing.X < w.XMin || thing.X > w.XMax || thing.Y < w.YMin || thing.Y > w.YMax - HidingDesigner.TabBand + SpotSlack))
                return $"{thing.Thing} is placed at {thing.X}, {thing.Y}, where it cannot be found";
        }
        foreach (var (template, min, max) in ThingsOf(act))
        {
            var count = plan.CountOf(template.Name);
            if (count < min || count > max)
                return min == max
                    ? $"it holds {count} of {template.Name}; the act has {min}"
                    : $"it holds {count} of {template.Name}; the act has {min} to {max}";
        }
        return null;
    }

    /// <summary>How far a thing's root may stand above its picture's centre, which the designer keeps clear of the tabs.</summary>
    private const float SpotSlack = 0.5f;

    /// <summary>The act's world as its camera rig bounds it (its target and limits in the scene), or null without one.</summary>
    public static Rect? WorldOf(GameManager act)
    {
        if (act.SceneObject.Scene is not { } scene)
            return null;
        foreach (var root in scene.Roots)
        {
            if (root.GetComponentInChildren<CameraManned>(includeInactive: true) is not { targets: { Length: > 0 } targets } rig)
                continue;
            var selected = targets[Math.Clamp(rig.selectedIndex, 0, targets.Length - 1)];
            if (selected is not { target: { } home, delimitor: { } limits })
                return null;
            var b = limits.bounds;
            return new Rect(home.Position.X + b.X, home.Position.Y + b.Y, b.Width, b.Height);
        }
        return null;
    }

    /// <summary>Each template the act hides, with how many of it a hiding may hold.</summary>
    public static IEnumerable<(SceneObject Template, int Min, int Max)> ThingsOf(GameManager act)
    {
        if (act.HiddenCharacterTemplate is { } character)
            yield return (character, 1, 1);
        foreach (var unique in new[] { act.UniqueItem01, act.UniqueItem02, act.UniqueItem03 })
        {
            if (unique is not null)
                yield return (unique, 1, 1);
        }
        var (low, high) = CollectionRange(act);
        for (var k = 0; k < 4; k++)
        {
            if (act.CollectibleTemplate(k) is { } collectible)
                yield return (collectible, low, high);
        }
    }

    /// <summary>The counts the act itself draws from (its maximum is never drawn).</summary>
    public static (int Low, int High) CollectionRange(GameManager act)
    {
        var low = Math.Max(1, act.CollectionQuantityMin);
        var high = Math.Max(low, act.CollectionQuantityMax - 1);
        return (low, high);
    }
}
