using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.ContentCheck;

/// <summary>
/// Nothing a child looks for hides under an act's interface: no thing placed at a hotspot and no piece of
/// decor drawn like a thing to find lies where a tab or a corner button (on either hand's side) covers it
/// when the unzoomed camera rests at its home or at an end of its pan, at every window shape of
/// <see cref="Shapes"/>. The act is loaded
/// live so the interface is laid out as the game lays it out.
/// </summary>
public sealed class HudCoverRule : IContentRule
{
    public static readonly (int Width, int Height)[] Shapes = { (1440, 1080), (1920, 1080), (2560, 1080), (600, 850), (1080, 1920) };

    private const float Frame = 1f / 60f;

    private readonly LookAlikes _lookAlikes = new();

    /// <summary>A thing's picture at a hotspot, or a look-alike in decor art, with its box in the world.</summary>
    private readonly record struct Drawn(string Where, int Line, string Thing, bool Decor, Vector2 Min, Vector2 Max);

    public void Check(ContentCheckContext context)
    {
        var runtime = context.Runtime;
        var screen = (runtime.Screen.Width, runtime.Screen.Height);
        try
        {
            foreach (var entry in context.Project.Scenes)
            {
                if (!context.Scenes.TryGetValue(entry.Path, out var plan))
                    continue;
                try
                {
                    if (Collect(context, plan) is { Count: > 0 } drawn)
                        CheckAct(context, entry, drawn);
                }
                catch (Exception e) when (e is not ContentException)
                {
                    // A scene that does not build or run is reported by the checker's own pass.
                }
            }
        }
        finally
        {
            runtime.Screen.SetSize(screen.Width, screen.Height);
        }
    }

    /// <summary>
    /// Where the act draws what a child looks for, read from the scene as written: once the act runs, its
    /// hiding has used up the hotspot lists.
    /// </summary>
    private List<Drawn>? Collect(ContentCheckContext context, ScenePlan plan)
    {
        List<Drawn>? drawn = null;
        context.Library.CheckBuild(plan, scene =>
        {
            GameManager? act = null;
            foreach (var root in scene.Roots)
                act ??= root.GetComponentInChildren<GameManager>(includeInactive: true);
            if (act is null)
                return;
            drawn = new List<Drawn>();
            var signatures = new List<LookAlikes.Signature>();
            foreach (var (hotspots, things) in HidingVisibilityRule.Placements(act))
            {
                foreach (var thing in things)
                {
                    var signed = false;
                    foreach (var hotspot in hotspots)
                    {
                        if (hotspot is null || HidingVisibilityRule.PictureAt(thing, hotspot, out var world) is not { Sprite: not null } picture)
                            continue;
                        var (min, max) = WorldBox(picture.LocalBounds, world);
                        var where = hotspot.Transform.HierarchyPath;
                        drawn.Add(new Drawn(where, PlanLines.LineOf(plan, where), thing.Name, false, min, max));
                        if (!signed && _lookAlikes.SignatureOf(thing.Name, picture, max - min) is { } signature)
                        {
                            signatures.Add(signature);
                            signed = true;
                        }
                    }
                }
            }
            if (signatures.Count == 0)
                return;
            var renderers = new List<SpriteRenderer>();
            foreach (var root in scene.Roots)
            {
                if (root.GetComponentInChildren<Camera>(includeInactive: true) is not null)
                    continue;
                renderers.Clear();
                root.GetComponentsInChildren(renderers, includeInactive: false);
                foreach (var decor in renderers)
                {
                    if (!decor.SceneObject.ActiveInHierarchy || IsHiddenThing(decor.Transform))
                        continue;
                    var where = decor.Transform.HierarchyPath;
                    foreach (var match in _lookAlikes.In(decor, signatures))
                        drawn.Add(new Drawn(where, PlanLines.LineOf(plan, where), match.Thing, true, match.Min, match.Max));
                }
            }
        });
        return drawn;
    }

    private static void CheckAct(ContentCheckContext context, SceneEntry entry, List<Drawn> drawn)
    {
        var runtime = context.Runtime;
        if (runtime.Scenes.Load(entry.Name) is null)
            return;
        runtime.Step(Frame);
        if (runtime.Scenes.FindObjectOfType<CameraManned>() is not { } rig)
            return;
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (width, height) in Shapes)
        {
            runtime.Screen.SetSize(width, height);
            runtime.Step(Frame);
            runtime.Step(Frame);
            var areas = HudSweep.Of(rig);
            foreach (var d in drawn)
            {
                if (Covering(areas, d.Min, d.Max) is not { } piece || !reported.Add(d.Where + "|" + d.Thing))
                    continue;
                var problem = d.Decor
                    ? $"its art draws something like {d.Thing} at ({(d.Min.X + d.Max.X) / 2f:0.##}, {(d.Min.Y + d.Max.Y) / 2f:0.##}), under the act's {piece} (at {width}x{height}) at an end of the camera's pan; a child would look for it there"
                    : $"{d.Thing} hidden here lies under the act's {piece} (at {width}x{height}) at an end of the camera's pan; a hiding place keeps clear of every tab and corner button";
                context.Report(entry.Path, d.Line, d.Where, problem);
            }
        }
    }

    /// <summary>The things the act hid at its start stand at hotspots; they are checked as things, not decor.</summary>
    private static bool IsHiddenThing(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UniqueObjectScript>() is not null || t.SceneObject.GetComponent<MainCharacterScript>() is not null)
                return true;
        }
        return false;
    }

    private static string? Covering(List<HudSweep.Area> areas, Vector2 min, Vector2 max)
    {
        foreach (var area in areas)
        {
            if (area.Overlaps(min, max))
                return area.Piece;
        }
        return null;
    }

    private static (Vector2 Min, Vector2 Max) WorldBox(Bounds local, Matrix4x4 world)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var corner in new[] { local.Min, local.Max, new Vector3(local.Min.X, local.Max.Y, 0f), new Vector3(local.Max.X, local.Min.Y, 0f) })
        {
            var w = Vector3.Transform(corner with { Z = 0f }, world);
            lo = Vector2.Min(lo, new Vector2(w.X, w.Y));
            hi = Vector2.Max(hi, new Vector2(w.X, w.Y));
        }
        return (lo, hi);
    }
}
