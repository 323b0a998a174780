using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// Keeps the row of tabs on a narrow screen: the bar shrinks evenly (never grows) when its canvas is
/// narrower than the row plus a margin each side. Scales about the bar's pivot, so the row keeps to the top.
/// </summary>
public sealed class TabBarFit : Behaviour
{
    /// <summary>How wide the row of tabs is, in the canvas's reference units.</summary>
    public float rowWidth = 1320f;

    /// <summary>Free space kept at each side, in the same units.</summary>
    public float margin = 24f;

    protected override void OnUpdate() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        if (Transform.Parent is not RectTransform canvas || !(rowWidth > 0f))
            return;
        var room = canvas.Rect.Width - 2f * margin;
        var scale = Math.Clamp(room / rowWidth, 0.1f, 1f);
        var wanted = new Vector3(scale, scale, 1f);
        // Setting the same scale again would only lay the tabs out again.
        if (Transform.LocalScale != wanted)
            Transform.LocalScale = wanted;
    }
}
