using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// A question over the parents' corner with Yes and No: what cannot be undone waits for a Yes. It covers
/// everything its siblings draw, with a margin, however their layout falls at this window's size (a button
/// that reaches past its column's box must not peek out from under it).
/// </summary>
public sealed class ConfirmPrompt : Behaviour
{
    public Translation? question;

    /// <summary>How far past the covered pieces the prompt reaches, in its parent's units.</summary>
    public float margin = 16f;

    private readonly List<RectTransform> _covered = new();
    private Action? _onYes;

    public bool IsAsking => SceneObject.ActiveSelf;

    /// <summary>Shows the question (an entry of the corner's texts); <paramref name="onYes"/> runs only on Yes.</summary>
    public void Ask(int entry, Action onYes)
    {
        _onYes = onYes;
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        CollectCovered();
        Cover();
        if (question is not null)
        {
            question.entry = entry;
            question.Reenable();
        }
    }

    public void Yes()
    {
        var action = _onYes;
        Close();
        action?.Invoke();
    }

    public void No() => Close();

    // The layout can settle or change (a resize) while the question is up.
    protected override void OnLateUpdate() => Cover();

    private void Close()
    {
        _onYes = null;
        SceneObject.SetActive(false);
    }

    private void CollectCovered()
    {
        _covered.Clear();
        var parent = Transform.Parent;
        if (parent is null)
            return;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (ReferenceEquals(sibling, Transform))
                continue;
            Collect(sibling);
        }
    }

    private void Collect(Transform t)
    {
        if (t is RectTransform rect)
            _covered.Add(rect);
        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i));
    }

    /// <summary>Stretches the prompt over the box of every active piece beside it, in the parent's space.</summary>
    private void Cover()
    {
        if (Transform is not RectTransform own || own.Parent is not RectTransform parent || _covered.Count == 0)
            return;
        Span<Vector3> corners = stackalloc Vector3[4];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < _covered.Count; i++)
        {
            var piece = _covered[i];
            if (piece.IsDestroyed || !piece.SceneObject.ActiveInHierarchy)
                continue;
            piece.GetWorldCorners(corners);
            for (var c = 0; c < 4; c++)
            {
                var local = parent.InverseTransformPoint(corners[c]);
                min = Vector2.Min(min, new Vector2(local.X, local.Y));
                max = Vector2.Max(max, new Vector2(local.X, local.Y));
            }
        }
        if (min.X > max.X)
            return;
        var box = parent.Rect;
        var offsetMin = min - new Vector2(margin) - box.Min;
        var offsetMax = max + new Vector2(margin) - box.Max;
        // Anchored to the parent's whole box, the offsets are the edges' distances from it.
        if (own.AnchorMin != Vector2.Zero || own.AnchorMax != Vector2.One)
        {
            own.AnchorMin = Vector2.Zero;
            own.AnchorMax = Vector2.One;
        }
        if (Vector2.DistanceSquared(own.OffsetMin, offsetMin) > 0.01f || Vector2.DistanceSquared(own.OffsetMax, offsetMax) > 0.01f)
        {
            own.OffsetMin = offsetMin;
            own.OffsetMax = offsetMax;
        }
    }
}
