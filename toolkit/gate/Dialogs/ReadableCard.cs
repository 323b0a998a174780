using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// While enabled, the <see cref="CardFitter"/> on this object shrinks its card no further than
/// <see cref="minimumPixelsPerUnit"/> (nor wider than the screen), so the card's text stays readable; a card
/// then taller than the screen opens at its top and scrolls.
/// </summary>
public sealed class ReadableCard : Behaviour
{
    /// <summary>The smallest the card may be drawn, in screen pixels per card unit.</summary>
    public float minimumPixelsPerUnit = 0.667f;

    protected override void OnEnable() => GetComponent<CardFitter>()?.SetDirty();

    protected override void OnDisable() => GetComponent<CardFitter>()?.SetDirty();
}
