/*
 * Holds back a press so that an enclosing scroller can claim the gesture first. OnStart finds the
 * nearest ancestor that handles drags, and OnPointerDown starts a timer that ends in DelayedPress.
 * A drag that begins before then goes to the button or to the container, and DelayedPress fires
 * nothing while it lasts. Once the delayed press has fired, timerDone makes OnBeginDrag ignore
 * drags until the next press. With no container, or a negative delay, the press counts at once.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// A button inside a scrolling container. A press waits <see cref="delay"/> before it counts, so a finger
/// that starts scrolling within that time scrolls the container (its drags are forwarded there) and never
/// fires <see cref="onPointerDown"/>.
/// </summary>
public class ButtonRepeatable : Button, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public EventList onPointerDown = new();
    public EventList onPointerUp = new();
    public EventList onPointerExit = new();
    public bool hoverIsPress;
    public bool unhoverIsRelease;
    public Component? container;
    public EventList onBeginDrag = new();

    /// <summary>Decides whether a beginning drag moves the button (true) or the container.</summary>
    public Func<PointerEventData, bool>? isMoveDrag;

    public float delay = 0.1f;
    public bool pressed;
    public bool timerDone;
    public SequenceHandle lastTimer;
    public bool dragContainer;
    public bool buttonDrag;

    private PointerEventData? _pressData;

    public int PointerID { get; set; }

    protected override void OnStart()
    {
        container = null;
        // The walk starts at the parent because this button handles drags itself and would
        // otherwise be its own container.
        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.SceneObject.GetComponent<IDragHandler>() is Component handler)
            {
                container = handler;
                break;
            }
        }
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        // While the container is being dragged, the gesture is a scroll and must not also click
        // the button.
        if (!IsInteractable() || dragContainer)
            return;
        base.OnPointerClick(eventData);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (!IsInteractable() || dragContainer)
            return;
        base.OnPointerEnter(eventData);
        if (hoverIsPress)
            OnPointerDown(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        pressed = true;
        timerDone = false;
        PointerID = eventData.PointerId;
        _pressData = eventData;
        base.OnPointerDown(eventData);
        if (container is not null && delay >= 0f)
        {
            // A second press within the delay restarts the wait. With a delay of 0.1, presses at 0
            // and 0.06 seconds fire once, near 0.16; without the stop, the first timer would also
            // fire, near 0.10.
            lastTimer.Stop();
            lastTimer = StartSequence(GameActions.Timer(delay, DelayedPress));
        }
        else
        {
            onPointerDown.Invoke();
        }
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        if (!IsInteractable() || dragContainer)
            return;
        base.OnPointerExit(eventData);
        onPointerExit.Invoke();
        if (unhoverIsRelease)
            OnPointerUp(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        base.OnPointerUp(eventData);
        onPointerUp.Invoke();
        // A timer still running then finds the press over, so a tap shorter than the delay raises
        // onPointerUp without onPointerDown.
        pressed = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || timerDone)
            return;
        if (isMoveDrag is not null && isMoveDrag(eventData))
        {
            // This flag blocks the delayed press; dragContainer stays false, so no moves reach the
            // container.
            buttonDrag = true;
            onBeginDrag.Invoke();
            return;
        }
        dragContainer = true;
        (container as IBeginDragHandler)?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || !dragContainer)
            return;
        (container as IDragHandler)?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        EndDrag(eventData);
    }

    private void EndDrag(PointerEventData? eventData)
    {
        // The container hears the end only of a drag it was given, so the flag must be read before
        // it is cleared.
        if (dragContainer && eventData is not null)
            (container as IEndDragHandler)?.OnEndDrag(eventData);
        dragContainer = false;
        buttonDrag = false;
    }

    private void DelayedPress()
    {
        if (!buttonDrag && !dragContainer && pressed)
        {
            timerDone = true;
            onPointerDown.Invoke();
            onBeginDrag.Invoke();
            EndDrag(_pressData);
        }
        lastTimer = default;
    }
}
