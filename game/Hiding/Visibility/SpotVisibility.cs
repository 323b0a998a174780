using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// How much of a thing shows at a spot of its act: the thing's main picture placed there, unturned, at
/// scale 1 (the character keeps its own), against every picture of the act's world sorted after it. The
/// pictures in front are gathered once per sorting level and their masks once per art, so a spot can be
/// measured while a finger drags.
/// </summary>
public sealed class SpotVisibility
{
    public const float LostBelow = 0.15f;
    public const float PlainAbove = 0.60f;

    private const int ThingMaskSide = 160;
    private const int DecorMaskSide = 320;

    private readonly Scene _scene;
    private readonly ProjectSettings _project;
    private readonly Transform? _ignored;
    private readonly Dictionary<string, AlphaMask> _masks = new(StringComparer.Ordinal);
    private readonly Dictionary<(int, int), List<PlacedPicture>> _inFront = new();
    private readonly List<PlacedPicture> _covering = new();

    /// <param name="ignored">A branch of the scene whose pictures never cover (the designer's own things), or null.</param>
    public SpotVisibility(Scene scene, ProjectSettings project, Transform? ignored = null)
    {
        _scene = scene;
        _project = project;
        _ignored = ignored;
    }

    /// <summary>The three answers a child reads from the meter.</summary>
    public static HidingGrade Grade(float visible)
        => visible > PlainAbove ? HidingGrade.PlainToSee : visible < LostBelow ? HidingGrade.Lost : HidingGrade.WellHidden;

    /// <summary>How much of <paramref name="thing"/> (a template or a created thing) shows when its root sits at <paramref name="spot"/>; null when it has no vector picture.</summary>
    public float? Measure(SceneObject thing, Matrix4x4 spot, int samples = HidingVisibility.Samples)
    {
        var placed = PlaceThing(thing, spot, out var layer, out var order);
        if (placed is null)
            return null;
        var key = (_project.SortingLayerIndex(layer), order);
        if (!_inFront.TryGetValue(key, out var pieces))
            _inFront[key] = pieces = PicturesInFront(key);
        return HidingVisibility.Visible(placed, pieces, _covering, samples);
    }

    /// <summary>The renderer whose sorting a thing's picture takes: the character's main picture, else the "Image" of the thing.</summary>
    public static SpriteRenderer? PictureOf(SceneObject thing)
        => thing.GetComponent<MainCharacterScript>()?.imageSpriteRenderer
           ?? GameManager.ImageOf(thing)?.SceneObject.GetComponent<SpriteRenderer>();

    /// <summary>The thing's main picture and where the game draws it when the thing's root sits at <paramref name="spot"/>: unturned, at scale 1 (the character keeps its own).</summary>
    public static SpriteRenderer? PictureAt(SceneObject thing, Matrix4x4 spot, out Matrix4x4 world)
    {
        var picture = PictureOf(thing);
        world = Matrix4x4.Identity;
        if (picture is null)
            return null;
        var root = thing.Transform;
        Matrix4x4.Invert(root.LocalToWorldMatrix, out var fromRoot);
        var rootScale = thing.GetComponent<MainCharacterScript>() is not null ? Matrix4x4.CreateScale(root.LocalScale) : Matrix4x4.Identity;
        world = picture.Transform.LocalToWorldMatrix * fromRoot * rootScale * spot;
        return picture;
    }

    private PlacedPicture? PlaceThing(SceneObject thing, Matrix4x4 spot, out string layer, out int order)
    {
        var picture = PictureAt(thing, spot, out var world);
        layer = picture?.SortingLayerName ?? "";
        order = picture?.SortingOrder ?? 0;
        if (picture?.Sprite is not { IsVector: true } sprite)
            return null;
        return new PlacedPicture(MaskOf(sprite, ThingMaskSide), picture.LocalBounds, world);
    }

    /// <summary>Every drawn picture of the act's world sorted after the thing (the camera's own interface aside).</summary>
    private List<PlacedPicture> PicturesInFront((int Layer, int Order) thing)
    {
        var renderers = new List<SpriteRenderer>();
        foreach (var root in _scene.Roots)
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
            if (_ignored is not null && renderer.Transform.IsChildOf(_ignored))
                continue;
            var layer = _project.SortingLayerIndex(renderer.SortingLayerName);
            if (layer < thing.Layer || layer == thing.Layer && renderer.SortingOrder <= thing.Order)
                continue;
            pieces.Add(new PlacedPicture(MaskOf(sprite, DecorMaskSide), renderer.LocalBounds, renderer.Transform.LocalToWorldMatrix));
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
