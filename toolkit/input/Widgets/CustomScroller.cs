using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A scroll view that reports its drags and pointer events, and can refuse a drag.</summary>
public class CustomScroller : ScrollRect, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public EventList onDrag = new();
    public EventList onDragBegin = new();
    public EventList onDragEnd = new();
    public EventList onPointerDown = new();
    public EventList onPointerUp = new();
    public bool dragging;

    /// <summary>Cleared to refuse drags: the drag under way ends at its next move, and drags are accepted again after it.</summary>
    public bool shouldDrag = true;

    public Action? onExit;
    public Action? onEnter;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        onDragBegin.Invoke();
        dragging = true;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (shouldDrag)
        {
            base.OnDrag(eventData);
            onDrag.Invoke();
        }
        else if (dragging)
        {
            OnEndDrag(eventData);
            StopMovement();
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging)
            shouldDrag = true;
        dragging = false;
        base.OnEndDrag(eventData);
        onDragEnd.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (dragging)
            onExit?.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (dragging)
            onEnter?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke();
}
