/*
 * A component that tests put on an object to log its pointer events in order of arrival, so that a
 * whole sequence can be compared at once. The list is not cleared between events, so it holds the
 * full history since creation.
 */
namespace Quillfern.Host.Graphics.Tests.UI;

/// <summary>Records every pointer notification it hears as "kind:pointerId".</summary>
public sealed class PointerProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler
{
    public List<string> Heard { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Heard.Add($"enter:{eventData.PointerId}");
    public void OnPointerExit(PointerEventData eventData) => Heard.Add($"exit:{eventData.PointerId}");
    public void OnPointerDown(PointerEventData eventData) => Heard.Add($"down:{eventData.PointerId}");
    public void OnPointerUp(PointerEventData eventData) => Heard.Add($"up:{eventData.PointerId}");
    public void OnPointerClick(PointerEventData eventData) => Heard.Add($"click:{eventData.PointerId}");
}
