using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// A badge's place in a panel that is built when it opens (the parents' corner): while shown it holds
/// the scene's badge (see <see cref="IStampProvider"/>), and it takes no room in its column while there is none.
/// The panel's own label, in the chosen language, is written over the badge while there is one.
/// </summary>
public class StampSlot : Behaviour
{
    /// <summary>The panel's words for the badge (a child of the slot); shown over the badge, hidden without one.</summary>
    public SceneObject? label;

    private IStampProvider? _provider;
    private LayoutElement? _layout;
    private int _children = -1;

    protected override void OnEnable()
    {
        _layout = GetComponent<LayoutElement>();
        _provider = Runtime.Scenes.FindObjectOfType<IStampProvider>();
        var stamp = _provider?.Stamp;
        if (_provider is not null)
        {
            // Later badges are built here directly; one built before the panel opened moves in.
            _provider.StampPlace = Transform;
            if (HostObject.IsAlive(stamp) && !ReferenceEquals(stamp!.Transform.Parent, Transform))
                stamp.Transform.SetParent(Transform, false);
        }
        // A panel kept from an earlier scene may still hold that scene's badge.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!ReferenceEquals(child, stamp) && !ReferenceEquals(child, label))
                HostObject.Destroy(child);
        }
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (Transform.ChildCount != _children)
            Refresh();
    }

    private void Refresh()
    {
        _children = Transform.ChildCount;
        var hasLabel = HostObject.IsAlive(label) && ReferenceEquals(label!.Transform.Parent, Transform);
        var hasStamp = _children > (hasLabel ? 1 : 0);
        if (_layout is not null)
            _layout.IgnoreLayout = !hasStamp;
        if (hasLabel)
        {
            label!.SetActive(hasStamp);
            label.Transform.SetAsLastSibling();
        }
        // The column and the card around it size themselves from their rows.
        for (var up = Transform.Parent; up is not null; up = up.Parent)
            up.SceneObject.GetComponent<LayoutGroup>()?.SetDirty();
    }
}
