namespace Quillfern.Host;

/// <summary>The pointer left this object and its children (a finger lifting leaves too).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
