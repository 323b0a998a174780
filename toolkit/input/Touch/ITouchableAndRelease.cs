namespace Quillfern.Tools;

/// <summary>A touchable that hears the releases (and cancels) of every pointer once pressed.</summary>
public interface ITouchableAndRelease : ITouchable
{
    void OnRelease(PointerData data);
}
