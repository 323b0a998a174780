/*
 * Checks each scene that holds a GameManager for mistakes that would spoil an act. Check has the
 * library build every planned scene and runs CheckScene on it inside the build callback.
 * CheckScene gathers the hotspots once, then passes them or the first GameManager to separate
 * checks for camera reach, hotspot numbers, templates, tabs and the next scene. These share only
 * the Report callback, and most carry on after a problem, so one run can list several faults of
 * the same act.
 */
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.ContentCheck;

/// <summary>
/// Every act scene (one with a <see cref="GameManager"/>): hotspots that neither scale nor tilt, enough of
/// them for the worst draw, templates and tabs wired as the game expects, and a next scene whose name
/// tells the victory which act was won (that it is listed, <see cref="SceneListRule"/> checks).
/// </summary>
public sealed class ActContentRule : IContentRule
{
    public void Check(ContentCheckContext context)
    {
        foreach (var (path, plan) in context.Scenes)
        {
            try
            {
                // The scene is inspected only within this callback. A ContentException passes
                // through the filter below and ends the rule; other exceptions only skip to the
                // next scene.
                context.Library.CheckBuild(plan, scene => CheckScene(context, path, scene));
            }
            catch (Exception e) when (e is not ContentException)
            {
                // The build itself is reported by the checker's own pass.
            }
        }
    }

    private static void CheckScene(ContentCheckContext context, string path, Scene scene)
    {
        // One list collects across all roots, inactive objects included, so a GameManager that is
        // switched off still makes the scene an act.
        var acts = new List<GameManager>();
        foreach (var root in scene.Roots)
            root.GetComponentsInChildren(acts, includeInactive: true);
        if (acts.Count == 0)
            return;
        void Report(string field, string problem) => context.Report(path, 0, field, problem);
        // More than one is reported but does not stop the rule; the checks below then look at the
        // first one found.
        if (acts.Count > 1)
            Report(nameof(GameManager), "an act has one GameManager; this scene has " + acts.Count);

        var hotspots = new List<SceneObject>();
        HotspotInspector.CollectHotspots(scene.Roots, hotspots);
        // With autoCorrect off the inspector is asked to report and not to repair, since the
        // content itself has to be put right.
        foreach (var hotspot in hotspots)
            HotspotInspector.Inspect(hotspot, autoCorrect: false, problem => Report(hotspot.Transform.HierarchyPath, problem));

        var act = acts[0];
        CheckReach(scene, hotspots, Report);
        CheckHotspotCounts(act, Report);
        CheckTemplates(act, Report);
        CheckTabs(act, Report);
        CheckNextScene(act, Report);
    }

    /// <summary>How far inside the camera's reach a hotspot must sit, in world units, so what hides there can be seen whole.</summary>
    private const float ReachMargin = 0.6f;

    /// <summary>Every hotspot lies where the panning camera can show it: inside the first target's delimitor bounds, around that target.</summary>
    private static void CheckReach(Scene scene, List<SceneObject> hotspots, Action<string, string> report)
    {
        var rigs = new List<CameraManned>();
        foreach (var root in scene.Roots)
            root.GetComponentsInChildren(rigs, includeInactive: true);
        // Without a rig, a first target or its delimitor there are no limits to measure against,
        // so the check ends without a report.
        if (rigs.Count == 0 || rigs[0].targets is not { Length: > 0 } targets
            || targets[0].target is not { } home || targets[0].delimitor is not { } limits)
            return;
        // The bounds are offsets from the home target, so its position is added and the margin
        // taken off each side. With home at x 10 and bounds from -5 to 5, hotspots may lie from
        // 5.6 to 14.4.
        var origin = home.Position;
        var reach = limits.bounds;
        var minX = origin.X + reach.XMin + ReachMargin;
        var maxX = origin.X + reach.XMax - ReachMargin;
        var minY = origin.Y + reach.YMin + ReachMargin;
        var maxY = origin.Y + reach.YMax - ReachMargin;
        foreach (var hotspot in hotspots)
        {
            var p = hotspot.Transform.Position;
            // Only the hotspot's position is tested, not the size of what hides there; the margin
            // makes up for that. A position exactly on a limit passes.
            if (p.X < minX || p.X > maxX || p.Y < minY || p.Y > maxY)
                report(hotspot.Transform.HierarchyPath, $"at ({p.X:0.##}, {p.Y:0.##}) it lies outside what the camera can show (x {minX:0.##} to {maxX:0.##}, y {minY:0.##} to {maxY:0.##})");
        }
    }

    private static void CheckHotspotCounts(GameManager act, Action<string, string> report)
    {
        if (act.HotspotCharacter.Count < 1)
            report(nameof(GameManager.HotspotCharacter), "the character needs at least one hotspot");
        // Counts each collection's own hotspots, in the index order used by CollectibleHotspots,
        // as input for the worst case below.
        var own = new int[4];
        for (var k = 0; k < 4; k++)
            own[k] = act.CollectibleHotspots(k).Count;
        if (act.CollectionQuantityMin > act.CollectionQuantityMax)
            report(nameof(GameManager.CollectionQuantityMin), "the minimum is above the maximum");
        var fallback = WorstCaseFallback.Of(act.CollectionQuantityMin, act.CollectionQuantityMax, own);
        // Three places are for the unique objects and the rest for collectibles whose own list is
        // too short. A fallback of 2 therefore needs 5 hotspots.
        if (act.HotspotUniqueItem.Count < 3 + fallback)
            report(nameof(GameManager.HotspotUniqueItem), "holds " + act.HotspotUniqueItem.Count + " hotspots; the three unique objects and up to " + fallback + " collectibles falling back to it need " + (3 + fallback));
        // One set serves all six lists, so a hotspot shared between two lists is caught as well as
        // one repeated within a list. Empty entries are reported and never enter the set.
        var seen = new HashSet<SceneObject>();
        foreach (var list in new[] { act.HotspotCharacter, act.HotspotUniqueItem, act.HotspotPrimaryCollectible, act.HotspotSecondaryCollectible, act.HotspotTertiaryCollectible, act.HotspotQuaternaryCollectible })
        {
            foreach (var hotspot in list)
            {
                if (hotspot is null)
                    report("Hotspot lists", "an entry is empty");
                else if (!seen.Add(hotspot))
                    report("Hotspot lists", hotspot.Transform.HierarchyPath + " is listed twice");
            }
        }
    }

    private static void CheckTemplates(GameManager act, Action<string, string> report)
    {
        // Shared by the seven calls below, so a name must be unique across unique items and
        // collections together. The comparison is ordinal: names differing only in case count as
        // different.
        var names = new HashSet<string>(StringComparer.Ordinal);
        CheckThing(act.UniqueItem01, nameof(GameManager.UniqueItem01), true, names, report);
        CheckThing(act.UniqueItem02, nameof(GameManager.UniqueItem02), true, names, report);
        CheckThing(act.UniqueItem03, nameof(GameManager.UniqueItem03), true, names, report);
        for (var k = 0; k < 4; k++)
            CheckThing(act.CollectibleTemplate(k), "collection " + k, false, names, report);

        var character = act.HiddenCharacterTemplate;
        // The remaining checks in this method are skipped when there is no character, including
        // the one for its revealed spot.
        if (character is null)
        {
            report(nameof(GameManager.HiddenCharacterTemplate), "no character template");
            return;
        }
        var script = character.GetComponent<MainCharacterScript>();
        // The sibling test runs only once the renderer is known to exist. It searches under the
        // picture's parent, so a picture without a parent is reported too.
        if (script?.imageSpriteRenderer is null)
            report(nameof(GameManager.HiddenCharacterTemplate), "the character needs a MainCharacterScript with its imageSpriteRenderer");
        else if (script.imageSpriteRenderer.Transform.Parent?.Find(GameManager.CircleWinCharacterName) is null)
            report(nameof(GameManager.HiddenCharacterTemplate), "the character's main picture has no sibling named \"CircleWinCharacter\"");
        if (!HasTouchReaction(character))
            report(nameof(GameManager.HiddenCharacterTemplate), "the character needs an InteractionController whose interaction 0 is its touch reaction");
        if (act.RevealedCharacterHotspot is null)
            report(nameof(GameManager.RevealedCharacterHotspot), "the found character has no spot to fly to");
    }

    private static void CheckThing(SceneObject? template, string field, bool unique, HashSet<string> names, Action<string, string> report)
    {
        // A missing template ends the check, as everything after it reads the template. Later
        // problems do not exclude one another and can all be reported for one thing.
        if (template is null)
        {
            report(field, "no template");
            return;
        }
        if (!names.Add(template.Name))
            report(field, "the template name " + template.Name + " is used twice; things are matched to their tabs by it");
        var script = template.GetComponent<UniqueObjectScript>();
        // The isUnique flag is compared only when the script exists, so a missing script gives one
        // report and not two.
        if (script is null)
            report(field, template.Name + " has no UniqueObjectScript");
        else if (script.isUnique != unique)
            report(field, template.Name + (unique ? " must be marked isUnique" : " must not be marked isUnique"));
        if (template.GetComponent<Animator>() is null)
            report(field, template.Name + " has no Animator");
        if (!HasTouchReaction(template))
            report(field, template.Name + " needs an InteractionController whose interaction 0 is its touch reaction");
        if (GameManager.ImageOf(template)?.SceneObject.GetComponent<SpriteRenderer>() is null)
            report(field, template.Name + "'s first child has no child \"Image\" with a SpriteRenderer for its tab");
    }

    /// <summary>
    /// Interaction 0 exists only if the controller holds at least one resource. What that
    /// interaction does is not looked at.
    /// </summary>
    private static bool HasTouchReaction(SceneObject thing) => thing.GetComponent<InteractionController>() is { NumResources: > 0 };

    private static void CheckTabs(GameManager act, Action<string, string> report)
    {
        CheckTab(act.OngletCharacter, nameof(GameManager.OngletCharacter), OngletScript.OngletTypes.Character, report);
        CheckTab(act.OngletFirstUnique, nameof(GameManager.OngletFirstUnique), OngletScript.OngletTypes.Unique, report);
        CheckTab(act.OngletSecondUnique, nameof(GameManager.OngletSecondUnique), OngletScript.OngletTypes.Unique, report);
        CheckTab(act.OngletThirdUnique, nameof(GameManager.OngletThirdUnique), OngletScript.OngletTypes.Unique, report);
        // A wrong count is reported, yet the tabs that do exist are still checked one by one, with
        // their index in the field name, such as "OngletCollection[2]".
        if (act.OngletCollection.Count != 4)
            report(nameof(GameManager.OngletCollection), "four collection tabs are needed; there are " + act.OngletCollection.Count);
        for (var k = 0; k < act.OngletCollection.Count; k++)
            CheckTab(act.OngletCollection[k], nameof(GameManager.OngletCollection) + "[" + k + "]", OngletScript.OngletTypes.Collection, report);
        if (act.OutroTimeline is null)
            report(nameof(GameManager.OutroTimeline), "the act has no outro");
    }

    private static void CheckTab(OngletScript? tab, string field, OngletScript.OngletTypes kind, Action<string, string> report)
    {
        if (tab is null)
        {
            report(field, "no tab");
            return;
        }
        // The kind is compared with what the tab's slot in the GameManager expects, so a tab wired
        // into the wrong slot shows up here.
        if (tab.OngletType != kind)
            report(field, "the tab is a " + tab.OngletType + " tab, not a " + kind + " tab");
        if (tab.bookmarkImage is null)
            report(field, "the tab has no bookmarkImage");
        // Only collection tabs need a counter; character and unique tabs pass without one.
        if (kind == OngletScript.OngletTypes.Collection && tab.collectionCounter is null)
            report(field, "the collection tab has no collectionCounter");
        if (tab.GetComponent<Animator>() is null)
            report(field, "the tab has no Animator for \"Validation\" and \"Add\"");
    }

    private static void CheckNextScene(GameManager act, Action<string, string> report)
    {
        // A missing LoadScene and an empty scene name both end in the same report, and no name is
        // then left to test.
        var next = act.GetComponent<LoadScene>()?.sceneToLoad;
        if (string.IsNullOrEmpty(next))
        {
            report(nameof(LoadScene), "the act's GameManager object needs a LoadScene naming the next scene");
            return;
        }
        // A negative position means the name points to no act. The second test catches a name that
        // does get a position but mixes the menu's name with a digit, as "Main_Menu_2" would,
        // leaving it unclear which act was won.
        if (StoryProgress.PositionFromNextScene(next, out _) < 0)
            report(nameof(LoadScene.sceneToLoad), "'" + next + "' tells the victory no act: act 2 scenes hold \"2\", act 3 scenes \"3\" and no \"2\", the menu \"Main_Menu\" and neither digit");
        else if (next.Contains(StoryProgress.MainMenuName, StringComparison.Ordinal) && (next.Contains('2') || next.Contains('3')))
            report(nameof(LoadScene.sceneToLoad), "'" + next + "': the menu's name must hold neither \"2\" nor \"3\"");
    }
}
