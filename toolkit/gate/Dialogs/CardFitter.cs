using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Keeps a panel's card whole on screen: sits on a rectangle that stretches over the screen, grows the card
/// to the height its content column asks for (when <see cref="content"/> is set) and scales it down, never
/// up, until it fits inside with a margin. It lays out with the other layout groups, so a new window size
/// or a change of the column's rows is fitted before the frame is drawn; code that adds rows to a shown
/// card calls <see cref="LayoutGroup.SetDirty"/>.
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
        var room = RectTransform.Size - new Vector2(2f * margin);
        var scale = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, size.X), room.Y / MathF.Max(1f, size.Y)));
        scale = MathF.Max(0.05f, scale);
        card.LocalScale = new Vector3(scale, scale, 1f);
    }
}
