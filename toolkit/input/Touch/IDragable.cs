namespace Quillfern.Tools;

/// <summary>A touchable that also hears the drags and stays of every pointer once pressed.</summary>
public interface IDragable : ITouchableAndRelease
{
    void OnDrag(PointerData data);
}
