using Quillfern.Host;

namespace Quillfern.Adlark;

/// <summary>
/// The stamp's place in a panel that is built when it opens (the parents' corner): while shown it holds
/// the scene's promotion stamp, and it takes no room in its column while there is none to show.
/// </summary>
public class StampSlot : Behaviour
{
    private AdsAssetsLoader? _loader;
    private LayoutElement? _layout;
    private int _children = -1;

    protected override void OnEnable()
    {
        _layout = GetComponent<LayoutElement>();
        _loader = HostRuntime.Current.Scenes.FindObjectOfType<AdsAssetsLoader>();
        if (_loader is not null)
        {
            // Later stamps are built here directly; one built before the panel opened moves in.
            _loader.timbrePlace = Transform;
            if (HostObject.IsAlive(_loader.stamp) && !ReferenceEquals(_loader.stamp!.Transform.Parent, Transform))
                _loader.stamp.Transform.SetParent(Transform, false);
        }
        RemoveStaleStamps();
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (Transform.ChildCount != _children)
            Refresh();
    }

    private void RemoveStaleStamps()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            var stamp = child.SceneObject.GetComponent<StampAds>();
            if (stamp is not null && !ReferenceEquals(stamp, _loader?.stamp))
                HostObject.Destroy(child.SceneObject);
        }
    }

    private void Refresh()
    {
        _children = Transform.ChildCount;
        if (_layout is not null)
            _layout.IgnoreLayout = _children == 0;
        // The column and the card around it size themselves from their rows.
        for (var up = Transform.Parent; up is not null; up = up.Parent)
            up.SceneObject.GetComponent<LayoutGroup>()?.SetDirty();
    }
}
