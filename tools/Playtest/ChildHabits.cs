using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.Playtest;

/// <summary>
/// What a young child does besides finding: taps on nothing (or on the scenery) before each find, and
/// taps again on a thing it has just found. Neither may find anything by mistake or leave the act.
/// </summary>
public sealed class ChildHabits
{
    // Far enough, in world units, from every thing still hidden that a stray tap cannot find one.
    private const float ClearOfHidden = 1.6f;
    private const float EdgeMargin = 60f;

    private readonly HostRuntime _runtime;
    private readonly IFinger _finger;
    private readonly SharedRandom _random;
    private readonly List<RaycastResult> _uiHits = new();

    /// <summary>Taps on nothing made so far, and how many of them found something after all (a hitbox too big, or stray).</summary>
    public int StrayTaps { get; private set; }

    public int StrayFinds { get; private set; }

    /// <summary>Second taps on things already found.</summary>
    public int SecondTaps { get; private set; }

    public ChildHabits(HostRuntime runtime, IFinger finger, SharedRandom random)
    {
        _runtime = runtime;
        _finger = finger;
        _random = random;
    }

    /// <summary>A tap somewhere with nothing to find and no button under it; none when no such spot turns up.</summary>
    public void TapOnNothing(GameManager game)
    {
        var camera = Camera.Main;
        if (camera is null)
            return;
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var point = new Vector2(
                _random.Range(EdgeMargin, _runtime.Screen.Width - EdgeMargin),
                _random.Range(EdgeMargin, _runtime.Screen.Height - EdgeMargin));
            if (OverUi(point) || NearHidden(game, camera, point))
                continue;
            var hidden = CountHidden(game);
            _finger.Tap(point);
            StrayTaps++;
            if (CountHidden(game) != hidden)
                StrayFinds++;
            return;
        }
    }

    /// <summary>A second tap where a thing just found is drawn, unless a button is there by now.</summary>
    public void TapAgain(SceneObject found)
    {
        var camera = Camera.Main;
        if (camera is null || found.IsDestroyed || !found.ActiveInHierarchy)
            return;
        var screen = camera.WorldToScreenPoint(found.Transform.Position);
        var point = new Vector2(screen.X, screen.Y);
        if (point.X < 0 || point.Y < 0 || point.X > _runtime.Screen.Width || point.Y > _runtime.Screen.Height || OverUi(point))
            return;
        _finger.Tap(point);
        SecondTaps++;
    }

    private static int CountHidden(GameManager game)
    {
        var count = 0;
        foreach (var _ in HiddenThings(game))
            count++;
        return count;
    }

    private bool OverUi(Vector2 point)
    {
        EventSystem.Current?.RaycastAll(point, _uiHits);
        return _uiHits.Count > 0;
    }

    private static bool NearHidden(GameManager game, Camera camera, Vector2 point)
    {
        var ray = camera.ScreenPointToRay(point);
        foreach (var thing in HiddenThings(game))
        {
            var at = thing.Transform.Position;
            // Where the tap's ray crosses the thing's own depth.
            var world = ray.Origin + ray.Direction * ((at.Z - ray.Origin.Z) / ray.Direction.Z);
            if (Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(at.X, at.Y)) < ClearOfHidden)
                return true;
        }
        return false;
    }

    private static IEnumerable<SceneObject> HiddenThings(GameManager game)
    {
        if (game.HiddenCharacter is { } hero && !game.MainCharacterIsFound)
            yield return hero;
        foreach (var unique in game.UniqueItems)
        {
            if (unique.GetComponent<UniqueObjectScript>() is { isFound: false })
                yield return unique;
        }
        foreach (var item in game.collectibleItems)
        {
            if (item.GetComponent<UniqueObjectScript>() is { isFound: false })
                yield return item;
        }
    }
}
