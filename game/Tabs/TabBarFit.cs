using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// Keeps the row of tabs on a narrow screen: the bar shrinks evenly (never grows) when its canvas is
/// narrower than the row plus a margin each side. Scales about the bar's pivot, so the row keeps to the top.
/// The corner buttons shrink with it, in proportion to the tabs, but never below a finger's size, and keep
/// their gap to the corner they are anchored at (whichever side the player's hand puts them).
/// </summary>
public sealed class TabBarFit : Behaviour
{
    /// <summary>How wide the row of tabs is, in the canvas's reference units.</summary>
    public float rowWidth = 1320f;

    /// <summary>Free space kept at each side, in the same units.</summary>
    public float margin = 24f;

    /// <summary>Buttons that keep their size in proportion to the tabs (the home and hint buttons).</summary>
    public SceneObject[] buttons = Array.Empty<SceneObject>();

    /// <summary>The smallest a button's shorter side may be drawn, in screen pixels.</summary>
    public float minimumButtonPixels = 48f;

    // Each button's authored gap between its edges and its corner, and its half size.
    private (Vector2 Gap, Vector2 Half)[] _corners = Array.Empty<(Vector2, Vector2)>();

    protected override void OnCreate()
    {
        _corners = new (Vector2, Vector2)[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i]?.RectTransform is { } button)
            {
                var half = button.SizeDelta * 0.5f;
                _corners[i] = (Vector2.Abs(button.AnchoredPosition) - half, half);
            }
        }
    }

    protected override void OnUpdate() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        if (Transform.Parent is not RectTransform canvas || !(rowWidth > 0f))
            return;
        var room = canvas.Rect.Width - 2f * margin;
        var scale = Math.Clamp(room / rowWidth, 0.1f, 1f);
        SetScale(Transform, scale);
        var pixelsPerUnit = canvas.Rect.Width > 0f ? Runtime.Screen.Width / canvas.Rect.Width : 1f;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i]?.RectTransform is not { } button)
                continue;
            var side = MathF.Min(button.SizeDelta.X, button.SizeDelta.Y) * pixelsPerUnit;
            var floor = side > 0f ? minimumButtonPixels / side : 0f;
            var buttonScale = Math.Clamp(MathF.Max(scale, floor), 0.1f, 1f);
            SetScale(button, buttonScale);
            if (i < _corners.Length)
            {
                var (gap, half) = _corners[i];
                var at = button.AnchoredPosition;
                var wanted = new Vector2(MathF.CopySign(gap.X + half.X * buttonScale, at.X), MathF.CopySign(gap.Y + half.Y * buttonScale, at.Y));
                if (at != wanted)
                    button.AnchoredPosition = wanted;
            }
        }
    }

    private static void SetScale(Transform transform, float scale)
    {
        var wanted = new Vector3(scale, scale, 1f);
        // Setting the same scale again would only lay the children out again.
        if (transform.LocalScale != wanted)
            transform.LocalScale = wanted;
    }
}
