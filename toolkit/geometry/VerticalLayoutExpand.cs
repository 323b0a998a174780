/*
 * Enabling starts a coroutine that skips a frame, then waits until the child count differs from
 * the last one measured. Each change stores the new count and calls Measure, which adds up
 * padding, gaps and child heights. A child that only changes its own height does not wake the
 * coroutine.
 */
using System.Collections;
using Quillfern.Host;
using HostWaitUntil = Quillfern.Host.WaitUntil;

namespace Quillfern.Tools;

/// <summary>
/// Sets its rectangle's height to fit the children of its vertical layout group, every time their number
/// changes; the width delta becomes 0. An empty list is 0 high.
/// </summary>
public class VerticalLayoutExpand : Behaviour
{
    public VerticalLayoutGroup? layout;
    public int count;
    public float size;
    public bool started;
    public bool abort;

    private HostWaitUntil? _countChanged;

    protected override void OnEnable()
    {
        layout = GetComponent<VerticalLayoutGroup>();
        // No child count equals -1, so the first wait ends at once and even an empty list is
        // measured.
        count = -1;
        StartSequence(Follow());
    }

    protected override void OnDisable()
    {
        started = false;
        abort = false;
    }

    public void Measure()
    {
        if (Transform is not RectTransform rect)
            return;
        size = 0f;
        var children = Transform.Children;
        if (children.Count > 0 && layout is not null)
        {
            // Three children have two gaps: with spacing 5 and padding 10 and 10, the sum starts
            // at 30.
            size = layout.Padding.Top + layout.Padding.Bottom + layout.Spacing * (children.Count - 1);
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform child)
                    size += child.Rect.Height;
            }
        }
        rect.SizeDelta = new(0f, MathF.Truncate(size));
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
            yield return _countChanged;
            count = Transform.ChildCount;
            Measure();
        }
    }
}
