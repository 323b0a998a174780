namespace Quillfern.Host;

/// <summary>The press that went down on this object ended (or was taken over by a drag elsewhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
