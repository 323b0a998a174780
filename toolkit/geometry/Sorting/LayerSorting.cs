using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// Puts every renderer of this object and its descendants into one sorting layer and shifts their orders by
/// the object's position along an axis, so things further along it draw on top; kept up to date every frame,
/// or applied once when the component removes itself after set-up.
/// </summary>
public sealed class LayerSorting : Behaviour
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        UpToDown = 2,
        DownToUp = 3,
        FrontToBack = 4,
        BackToFront = 5,
    }

    [Serializable]
    public sealed class SpriteOrderChild
    {
        public Renderer? renderer;
        public int order;
    }

    public SortingLayerEnum sortingLayer = new();
    public Direction direction;
    public bool selfDestructAfterInit;
    public List<Renderer>? ignore;
    public int lastPosition;
    public List<SpriteOrderChild> sprites = new();
    public int newLayer;

    private readonly SequenceHolder.Poolable _compute;

    public LayerSorting() => _compute = Compute;

    /// <summary>The layer every handled renderer moves to at the next per-frame update.</summary>
    public void SetNewSortingLayer(int layer) => newLayer = layer;

    protected override void OnEnable()
    {
        sprites = new List<SpriteOrderChild>();
        newLayer = sortingLayer.id;
        lastPosition = GetOrder();
        var ignored = ignore;
        var renderers = this.GetComponentsHierarchy<Renderer>(ignored is null ? null : (r, _) => !ignored.Contains(r));
        for (var i = 0; i < renderers.Count; i++)
            Setup(lastPosition, renderers[i]);
        if (selfDestructAfterInit)
            Destroy(this);
        else
            SequenceHolder.HoldPoolable(_compute);
    }

    protected override void OnDisable() => SequenceHolder.ReleasePoolable(_compute);

    protected override void OnDestroy() => SequenceHolder.ReleasePoolable(_compute);

    /// <summary>Re-applies the shift and the layer when either changed; stays registered.</summary>
    public bool Compute()
    {
        var shift = GetOrder();
        if (shift == lastPosition && newLayer == sortingLayer.id)
            return true;
        sortingLayer.id = newLayer;
        lastPosition = shift;
        for (var i = 0; i < sprites.Count; i++)
        {
            var handled = sprites[i];
            // A renderer destroyed since set-up is passed over.
            if (handled.renderer is not { IsDestroyed: false } renderer)
                continue;
            renderer.SortingOrder = handled.order + lastPosition;
            renderer.SortingLayerID = sortingLayer.id;
        }
        return true;
    }

    private void Setup(int offset, Renderer renderer)
    {
        sprites.Add(new SpriteOrderChild { renderer = renderer, order = renderer.SortingOrder });
        renderer.SortingOrder = offset + renderer.SortingOrder;
        renderer.SortingLayerID = sortingLayer.id;
    }

    /// <summary>The position along the axis in hundredths, halves to even, signed by the direction.</summary>
    private int GetOrder()
    {
        var position = Transform.Position;
        var axis = direction switch
        {
            Direction.LeftToRight or Direction.RightToLeft => position.X,
            Direction.UpToDown or Direction.DownToUp => position.Y,
            Direction.FrontToBack or Direction.BackToFront => -position.Z,
            _ => 0f,
        };
        return (int)Math.Round(axis * 100f, MidpointRounding.ToEven) * GetSign();
    }

    private int GetSign() => direction switch
    {
        Direction.LeftToRight or Direction.UpToDown or Direction.FrontToBack => 1,
        Direction.RightToLeft or Direction.DownToUp or Direction.BackToFront => -1,
        _ => 0,
    };
}
