using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// Base of the components that place their children. A group lays out when something it depends on
/// changed (its size, its settings, which children are active, a child's sizes) — checked once a frame by
/// the <see cref="UISystem"/> against a fingerprint taken after the last layout, never re-run idly.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private RectOffset _padding;
    private TextAnchor _childAlignment;
    private int _settingsVersion;
    private int _fingerprint;
    private bool _laidOut;

    protected readonly List<RectTransform> LayoutChildren = new();

    public RectOffset Padding { get => _padding; set { _padding = value; SetDirty(); } }

    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; SetDirty(); } }

    /// <summary>Bumped each time the group lays out, so a parent group sees its sizes may have changed.</summary>
    public int LayoutStamp { get; private set; }

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"{SceneObject.Name} needs a rect transform for its {GetType().Name}.");

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public float FlexibleWidth => -1f;
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight { get; }
    public float FlexibleHeight => -1f;

    /// <summary>Asks for a layout at the next check.</summary>
    public void SetDirty() => _settingsVersion++;

    /// <summary>Lays the children out now.</summary>
    public void LayoutNow()
    {
        GatherChildren();
        Arrange();
        LayoutStamp++;
        _fingerprint = Fingerprint();
        _laidOut = true;
    }

    /// <summary>Lays out if anything it depends on changed since the last time; true if it did.</summary>
    internal bool LayoutIfChanged()
    {
        if (SceneObject.RectTransform is null)
            return false;
        if (_laidOut && Fingerprint() == _fingerprint)
            return false;
        LayoutNow();
        return true;
    }

    /// <summary>Places <see cref="LayoutChildren"/> inside the group's rectangle.</summary>
    protected abstract void Arrange();

    /// <summary>Puts a child at (x from the left, y from the top) of the group's rectangle with a size, in UI units.</summary>
    protected void Place(RectTransform child, float x, float y, float width, float height)
    {
        var anchor = new Vector2(0f, 1f);
        child.SetAnchors(anchor, anchor, new Vector2(x, -(y + height)), new Vector2(x + width, -y));
    }

    protected void GatherChildren()
    {
        LayoutChildren.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && child.SceneObject.ActiveSelf && !LayoutUtility.IgnoresLayout(child))
                LayoutChildren.Add(child);
        }
    }

    protected override void OnEnable()
    {
        _laidOut = false;
        UISystem.Of(Runtime).Add(this);
    }

    protected override void OnDisable() => UISystem.Of(Runtime).Remove(this);

    /// <summary>Everything the layout reads, folded into one number; positions are left out since the group sets them.</summary>
    private int Fingerprint()
    {
        var hash = new HashCode();
        hash.Add(_settingsVersion);
        hash.Add(RectTransform.Size);
        var transform = Transform;
        hash.Add(transform.ChildCount);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            var sceneObject = child.SceneObject;
            hash.Add(child.InstanceId);
            hash.Add(sceneObject.ActiveSelf);
            if (child is RectTransform rect)
                hash.Add(rect.SizeDelta);
            if (sceneObject.GetComponent<Graphic>() is { } graphic)
                hash.Add(graphic.LayoutVersion);
            if (sceneObject.GetComponent<LayoutElement>() is { } element)
                hash.Add(element.Version);
            if (sceneObject.GetComponent<LayoutGroup>() is { } group)
                hash.Add(group.LayoutStamp);
        }
        return hash.ToHashCode();
    }
}
