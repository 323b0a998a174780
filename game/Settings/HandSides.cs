/*
 * Swaps the listed elements between their authored placement and its left-right mirror as the
 * left-handed setting changes. OnCreate records the authored placement, and Follow computes both
 * sides from that record, so repeated switches don't accumulate drift. Follow runs on enabling and
 * on each settings change while enabled.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// For a left-handed player the listed interface elements change sides: each is mirrored across the
/// screen's middle (anchors, pivot and offset), so only placement changes, never size or look.
/// </summary>
public sealed class HandSides : Behaviour
{
    public SceneObject[] mirrored = Array.Empty<SceneObject>();

    private RectTransform?[] _rects = Array.Empty<RectTransform?>();
    private (Vector2 min, Vector2 max, Vector2 pivot, Vector2 position)[] _authored = Array.Empty<(Vector2, Vector2, Vector2, Vector2)>();
    /// <summary>
    /// Null until the first Follow, so that call always writes a placement; later ones return early
    /// unless the side changed, since Changed is raised for other settings too.
    /// </summary>
    private bool? _applied;

    protected override void OnCreate()
    {
        _rects = new RectTransform?[mirrored.Length];
        _authored = new (Vector2, Vector2, Vector2, Vector2)[mirrored.Length];
        for (var i = 0; i < mirrored.Length; i++)
        {
            var rect = mirrored[i]?.RectTransform;
            _rects[i] = rect;
            if (rect is not null)
                _authored[i] = (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition);
        }
    }

    protected override void OnEnable()
    {
        GameSettings.Changed += Follow;
        // Catches up with a change made while this was disabled and not listening.
        Follow();
    }

    protected override void OnDisable() => GameSettings.Changed -= Follow;

    private void Follow()
    {
        var left = GameSettings.LeftHanded;
        if (_applied == left)
            return;
        _applied = left;
        for (var i = 0; i < _rects.Length; i++)
        {
            var rect = _rects[i];
            if (rect is null)
                continue;
            var (min, max, pivot, position) = _authored[i];
            if (left)
            {
                // Mirroring swaps the edges, so the new minimum comes from the old maximum:
                // anchors 0.1 to 0.3 become 0.7 to 0.9, keeping min below max.
                rect.AnchorMin = new Vector2(1f - max.X, min.Y);
                rect.AnchorMax = new Vector2(1f - min.X, max.Y);
                rect.Pivot = new Vector2(1f - pivot.X, pivot.Y);
                rect.AnchoredPosition = new Vector2(-position.X, position.Y);
            }
            else
            {
                rect.AnchorMin = min;
                rect.AnchorMax = max;
                rect.Pivot = pivot;
                rect.AnchoredPosition = position;
            }
        }
    }
}
