using System.Collections;
using Quillfern.Host;
using HostWaitUntil = Quillfern.Host.WaitUntil;

namespace Quillfern.Tools;

/// <summary>
/// Sizes its rectangle along its layout group's axis to fit the children: padding, spacing and each
/// child's size (or <see cref="itemSize"/> per active child when the group sizes them). With
/// <see cref="autoUpdate"/> it measures again whenever the number of children changes.
/// </summary>
public class LayoutExpander : Behaviour
{
    public float itemSize;
    public bool autoUpdate;
    public HorizontalOrVerticalLayoutGroup? layout;
    public bool vertical;
    public bool fixedSize;
    public int count;
    public bool started;
    public bool abort;

    private HostWaitUntil? _countChanged;

    protected override void OnEnable()
    {
        layout = GetComponent<HorizontalOrVerticalLayoutGroup>();
        if (layout is null)
            return;
        vertical = layout is VerticalLayoutGroup;
        fixedSize = vertical ? layout.ChildControlHeight : layout.ChildControlWidth;
        count = Transform.ChildCount;
        if (autoUpdate)
            StartSequence(Follow());
        else
            Measure();
    }

    protected override void OnDisable()
    {
        started = false;
        abort = false;
    }

    /// <summary>Writes the size that fits the children along the layout axis, truncated to whole units.</summary>
    public void Measure()
    {
        if (layout is null || Transform is not RectTransform rect)
            return;
        var children = Transform.Children;
        var sum = children.Count > 0 ? layout.Spacing * (children.Count - 1) : 0f;
        sum += vertical ? layout.Padding.Top + layout.Padding.Bottom : layout.Padding.Left + layout.Padding.Right;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (fixedSize)
            {
                if (child.SceneObject.ActiveSelf)
                    sum += itemSize;
            }
            else if (child is RectTransform childRect)
            {
                sum += vertical ? childRect.Rect.Height : childRect.Rect.Width;
            }
        }
        var size = rect.SizeDelta;
        rect.SizeDelta = vertical ? new(size.X, MathF.Truncate(sum)) : new(MathF.Truncate(sum), size.Y);
    }

    private IEnumerator Follow()
    {
        if (started)
            yield break;
        started = true;
        yield return null;
        _countChanged ??= new HostWaitUntil(() => Transform.ChildCount != count);
        while (true)
        {
            Measure();
            yield return _countChanged;
            count = Transform.ChildCount;
        }
    }
}
