using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// A second arrangement for a tall window: while the screen is narrower than <see cref="narrowerThan"/>
/// times its height, each listed rectangle takes its portrait place and size, a canvas scaler its portrait
/// reference, and the listed behaviours swap (a row's layout group for a column's). Back on a wide window
/// everything returns to what the content set. It only writes when the shape changes sides.
/// </summary>
public sealed class PortraitLayout : Behaviour
{
    [Serializable]
    public class Placement
    {
        public RectTransform? item;
        public Vector2 anchoredPosition;
        public Vector2 sizeDelta;

        /// <summary>When positive, the item's layout element asks for this size in portrait.</summary>
        public Vector2 preferredSize;
    }

    /// <summary>Width over height below which the window counts as portrait.</summary>
    public float narrowerThan = 1f;

    public Placement[] placements = Array.Empty<Placement>();

    public CanvasScaler? scaler;
    public Vector2 portraitReference;

    /// <summary>Enabled on a wide window only.</summary>
    public Behaviour[] landscapeOnly = Array.Empty<Behaviour>();

    /// <summary>Enabled on a tall window only.</summary>
    public Behaviour[] portraitOnly = Array.Empty<Behaviour>();

    private (Vector2 Position, Vector2 Size, Vector2 Preferred)[] _authored = Array.Empty<(Vector2, Vector2, Vector2)>();
    private Vector2 _authoredReference;
    private bool? _portrait;

    /// <summary>True while the portrait arrangement is in place.</summary>
    public bool IsPortrait => _portrait == true;

    protected override void OnCreate()
    {
        _authored = new (Vector2, Vector2, Vector2)[placements.Length];
        for (var i = 0; i < placements.Length; i++)
        {
            if (placements[i]?.item is { } item)
            {
                var element = item.SceneObject.GetComponent<LayoutElement>();
                _authored[i] = (item.AnchoredPosition, item.SizeDelta, element is null ? Vector2.Zero : new Vector2(element.PreferredWidth, element.PreferredHeight));
            }
        }
        if (scaler is not null)
            _authoredReference = scaler.ReferenceResolution;
    }

    protected override void OnEnable() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        var screen = Runtime.Screen;
        var portrait = screen.Height > 0 && screen.Width < narrowerThan * screen.Height;
        if (_portrait == portrait)
            return;
        _portrait = portrait;
        for (var i = 0; i < placements.Length; i++)
        {
            var placement = placements[i];
            if (placement?.item is not { } item)
                continue;
            var authored = _authored[i];
            item.AnchoredPosition = portrait ? placement.anchoredPosition : authored.Position;
            item.SizeDelta = portrait ? placement.sizeDelta : authored.Size;
            if (item.SceneObject.GetComponent<LayoutElement>() is { } element && placement.preferredSize != Vector2.Zero)
            {
                var preferred = portrait ? placement.preferredSize : authored.Preferred;
                element.PreferredWidth = preferred.X;
                element.PreferredHeight = preferred.Y;
            }
        }
        if (scaler is not null && portraitReference.X > 0f && portraitReference.Y > 0f)
            scaler.ReferenceResolution = portrait ? portraitReference : _authoredReference;
        foreach (var behaviour in landscapeOnly)
        {
            if (behaviour is not null)
                behaviour.Enabled = !portrait;
        }
        foreach (var behaviour in portraitOnly)
        {
            if (behaviour is not null)
                behaviour.Enabled = portrait;
        }
    }
}
