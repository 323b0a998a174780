namespace Quillfern.Host;

/// <summary>A press went down and came up over this object, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
