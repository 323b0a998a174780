using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Keeps a panel's card whole on screen: sits on a rectangle that stretches over the screen, grows the card
/// to the height its content column asks for (when <see cref="content"/> is set) and scales it down, never
/// up, until it fits inside with a margin. It lays out with the other layout groups, so a new window size
/// or a change of the column's rows is fitted before the frame is drawn; code that adds rows to a shown
/// card calls <see cref="LayoutGroup.SetDirty"/>. An enabled <see cref="ReadableCard"/> beside it keeps the
/// card's text readable: the card shrinks no further (nor wider than the screen), and a card then taller than
/// the screen opens at its top and scrolls (a scroll view on this object moves it).
/// </summary>
public class CardFitter : LayoutGroup
{
    /// <summary>The cards to keep on screen (a prompt may have several pages, one shown at a time).</summary>
    public RectTransform?[] cards = Array.Empty<RectTransform?>();

    /// <summary>The first card's column of elements; its preferred height decides that card's height. Optional.</summary>
    public RectTransform? content;

    /// <summary>Room kept free around the card, in canvas units.</summary>
    public float margin = 24f;

    private float _chrome = -1f;
    private bool _tall;

    public override float MinWidth => 0f;
    public override float PreferredWidth => -1f;
    public override float MinHeight => 0f;
    public override float PreferredHeight => -1f;

    protected override void Arrange()
    {
        for (var i = 0; i < cards.Length; i++)
        {
            if (HostObject.IsAlive(cards[i]))
                Fit(cards[i]!, i == 0);
        }
    }

    private void Fit(RectTransform card, bool sizedByContent)
    {
        var size = card.SizeDelta;
        if (sizedByContent && HostObject.IsAlive(content))
        {
            // What the card adds around its column (borders, the close button's band), as designed.
            if (_chrome < 0f)
                _chrome = MathF.Max(0f, size.Y - content!.SizeDelta.Y);
            var column = LayoutUtility.GetPreferredSize(content!, 1);
            content!.SizeDelta = new Vector2(content.SizeDelta.X, column);
            size = new Vector2(size.X, column + _chrome);
            card.SizeDelta = size;
        }
        var area = RectTransform.Size;
        var room = area - new Vector2(2f * margin);
        var acrossScale = room.X / MathF.Max(1f, size.X);
        var scale = MathF.Min(1f, MathF.Min(acrossScale, room.Y / MathF.Max(1f, size.Y)));
        if (sizedByContent && area.X > 0f && GetComponent<ReadableCard>() is { Enabled: true, minimumPixelsPerUnit: > 0f } readable)
        {
            var pixelsPerUnit = Runtime.Screen.Width / area.X;
            scale = MathF.Max(scale, MathF.Min(readable.minimumPixelsPerUnit / pixelsPerUnit, acrossScale));
        }
        scale = MathF.Max(0.05f, scale);
        card.LocalScale = new Vector3(scale, scale, 1f);
        if (sizedByContent)
            PlaceTall(card, size.Y * scale, room.Y);
    }

    /// <summary>A card taller than the room starts with its top in view; one that fits sits in the middle.</summary>
    private void PlaceTall(RectTransform card, float height, float room)
    {
        var tall = height > room + 0.5f;
        var becameTall = tall && !_tall;
        _tall = tall;
        if (!becameTall && tall)
            return;
        // A fling left over from the last time it scrolled must not carry the card off.
        GetComponent<ScrollRect>()?.StopMovement();
        if (becameTall || card.AnchoredPosition.Y != 0f)
            card.AnchoredPosition = new Vector2(card.AnchoredPosition.X, tall ? (room - height) * 0.5f : 0f);
    }
}
