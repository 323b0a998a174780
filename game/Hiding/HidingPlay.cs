using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// An act played with a hiding: each placed thing takes a spot made where the designer left it, drawn at
/// the layer it was left at; the things left in the tray are hidden at random as usual. The win goes back
/// to the story menu and records nothing.
/// </summary>
public sealed class HidingPlay
{
    public const string SpotsName = "HidingSpots";

    /// <summary>Just in front of the act's decor, as the act's own hotspots stand.</summary>
    public const float SpotDepth = -1f;

    private readonly HidingPlan _plan;
    private readonly bool[] _taken;
    private readonly Dictionary<SceneObject, PlacedThing> _spots = new();
    private Transform? _root;

    private HidingPlay(HidingPlan plan)
    {
        _plan = plan;
        _taken = new bool[plan.Things.Count];
    }

    public HidingPlan Plan => _plan;

    /// <summary>The hiding handed to this act, checked against it; null when there is none or it does not fit (then the act goes back to the menu).</summary>
    public static HidingPlay? TakeFor(GameManager act, out bool refused)
    {
        refused = false;
        var scene = act.SceneObject.Scene?.Name ?? "";
        if (HidingHandOver.TakePlay(scene) is not { } plan)
            return null;
        if (HidingCheck.Problem(plan, act, scene, act.Runtime.Project) is { } problem)
        {
            act.Runtime.Log.Error("The hiding " + plan.FileName + " cannot be played: " + problem);
            refused = true;
            return null;
        }
        act.Runtime.Log.Info("Playing the hiding " + plan.FileName + " of " + scene);
        return new HidingPlay(plan);
    }

    /// <summary>How many of the collection's item the hiding holds.</summary>
    public int CountOf(SceneObject template) => _plan.CountOf(template.Name);

    /// <summary>The next unused placed spot of this template, made on first use; null when the thing was left in the tray.</summary>
    public SceneObject? TakeSpot(SceneObject template, Transform owner)
    {
        for (var i = 0; i < _plan.Things.Count; i++)
        {
            var thing = _plan.Things[i];
            if (_taken[i] || !thing.IsPlaced || thing.Thing != template.Name)
                continue;
            _taken[i] = true;
            var spot = new SceneObject("Spot_" + thing.Thing + "_" + i);
            spot.Transform.SetParent(Root(owner), false);
            spot.Transform.Position = new Vector3(thing.X, thing.Y, SpotDepth);
            _spots[spot] = thing;
            return spot;
        }
        return null;
    }

    /// <summary>Draws a thing put at a placed spot at the layer it was left at.</summary>
    public void Sort(SceneObject thing, SceneObject spot)
    {
        if (_spots.TryGetValue(spot, out var placed))
            PutAtLayer(thing, placed.Layer, placed.Order);
    }

    /// <summary>Moves the thing's main picture to a layer and order; its other pictures keep their place around it.</summary>
    public static void PutAtLayer(SceneObject thing, string layer, int order)
    {
        if (SpotVisibility.PictureOf(thing) is not { } picture)
            return;
        var fromLayer = picture.SortingLayerName;
        var shift = order - picture.SortingOrder;
        var renderers = new List<SpriteRenderer>();
        thing.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.SortingLayerName != fromLayer)
                continue;
            renderer.SortingLayerName = layer;
            renderer.SortingOrder += shift;
        }
    }

    // Under the act's controller, so the spots belong to the act's scene whichever scene is active while it loads.
    private Transform Root(Transform owner)
    {
        if (_root is null)
        {
            _root = new SceneObject(SpotsName).Transform;
            _root.SetParent(owner, false);
            _root.Position = Vector3.Zero;
        }
        return _root;
    }
}
